/*
 * Runs a window start to its end beside an engine whose audio backend notes, as it is disposed,
 * whether raylib still has a window open. The order in which the two stopped is then read from
 * that list.
 */
using Raylib_cs;

namespace Stickstorm.Desktop.Tests.Shell;

/// <summary>How the executables' window and engine stop round each other.</summary>
public sealed class WindowStartTests
{
    [SkippableFact]
    public void The_window_closes_before_the_engine_lets_the_audio_device_go()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        var device = new WindowWatch();
        using var world = new TestWorld(audio: device);
        int code;
        using (ProcessDisplay.Use(display!))
        {
            code = WindowStart.BesideEngine("test", new DesktopOptions { StartHidden = true }, () => (world.Core, null), (_, _) => 0);
        }
        Assert.Equal(0, code);
        // A single entry means the backend was disposed once by now, and false means the window
        // had already closed. This has to be checked here, while the test's own world is still
        // undisposed.
        Assert.Equal([false], device.WindowOpenAtClose);
    }

    /// <summary>Notes, each time the engine lets it go, whether a window was still open.</summary>
    private sealed class WindowWatch : IAudioBackend
    {
        public List<bool> WindowOpenAtClose { get; } = new();

        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
        {
        }

        public void SetVoice(int voice, float volume, float pitch)
        {
        }

        public void Stop(int voice)
        {
        }

        public void SetPaused(bool paused)
        {
        }

        public void Update()
        {
        }

        public void Dispose() => WindowOpenAtClose.Add(Raylib.IsWindowReady());
    }
}
