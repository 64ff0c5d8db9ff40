/*
 * Starts a HeadlessHost with chosen options and follows what reaches them: input, audio, haptics,
 * log lines and content. The engine is reached through static members such as EngineCore.Current
 * and Haptics, so ProcessState is reset before and after each test, and an engine still running is
 * disposed first. One test drives a whole frame, and the others cover logging before the start and
 * a start that fails.
 */
namespace Stickstorm.Engine.Tests.Hosts;

/// <summary>What a host hands the engine through its options, and what it reads back from the frame.</summary>
public sealed class HostBackendsTests : IDisposable
{
    public HostBackendsTests() => ProcessState.Reset();

    public void Dispose()
    {
        // A test that fails midway can leave its host running; the engine must go before the state
        // it uses is reset.
        EngineCore.CurrentOrNull?.Dispose();
        ProcessState.Reset();
    }

    [Fact]
    public void Every_backend_given_in_the_options_is_the_one_the_engine_drives_and_the_frame_shows_the_scene()
    {
        var input = new ScriptedInput();
        var audio = new SilentAudioBackend();
        var haptics = new HapticsRecorder();
        var host = new HeadlessHost(new EngineOptions { Input = input, Audio = audio, Haptics = haptics, LogToConsole = false });

        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 0, -5);
        camera.AddComponent<Camera>();
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.mesh = PrimitiveMesh.Cube;
        cube.material = new Material(Color.red);
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = AudioClip.Synthesize("beep", new SoundSettings { wave = SoundWave.Sine, sustain = 0.5f });
        // Press and Play come before the step, since the frame takes them in; the render frame is
        // collected after it.
        input.Press(Key.Space);
        speaker.Play();
        Haptics.Vibrate(30);
        host.Step();
        var frame = new RenderFrame();
        host.Core.GetSystem<RenderSystem>()!.Collect(frame);

        Assert.Same(input, host.Input);
        Assert.True(Engine.Input.GetKeyDown(Key.Space));
        Assert.Equal(["beep"], audio.Played);
        Assert.Equal(1, audio.ActiveVoices);
        Assert.Equal(30, haptics.LastMilliseconds);
        Assert.Equal(1, frame.Batch(DrawShape.Cube, DrawPass.Opaque).Count);
        Assert.Equal(Color.red, InstanceLook.ColorOf(frame.Batch(DrawShape.Cube, DrawPass.Opaque).Items[0]));

        host.Dispose();
        // The half-second clip has had a single step, so disposal is what must silence it. The
        // count of 1 below shows that a later request no longer reaches the recorder.
        Assert.Equal(0, audio.ActiveVoices);
        Haptics.Vibrate(30);
        Assert.Equal(1, haptics.Count);
    }

    [Fact]
    public void A_line_logged_before_the_engine_starts_reaches_its_sink_once()
    {
        // What a backend opening its device says happens before the engine it is given to exists.
        Log.Warning("audio: no device");
        var lines = new List<string>();
        using (new HeadlessHost(new EngineOptions { LogToConsole = false, LogSink = (_, message) => lines.Add(message) }))
        {
            Assert.Equal(["audio: no device"], lines);
        }
        using (new HeadlessHost(new EngineOptions { LogToConsole = false, LogSink = (_, message) => lines.Add(message) }))
        {
            // The same list is passed to a second host: still one line means that the early
            // message was handed over once and not replayed.
            Assert.Single(lines);
        }
    }

    [Fact]
    public void A_start_refused_for_broken_content_leaves_no_engine_behind()
    {
        var broken = new MemoryContentSource();
        // The misspelt layer name makes the constructor throw, so the caller gets no host to
        // dispose and the failed start must clean up after itself.
        broken.Add("physics.yaml", "ignore:\n  - [Projectil, Player]");
        Assert.Throws<ContentException>(() => new HeadlessHost(new EngineOptions { Content = broken, LogToConsole = false }));

        using var next = new HeadlessHost(new EngineOptions { LogToConsole = false });
        Assert.Same(next.Core, EngineCore.Current);
    }
}
