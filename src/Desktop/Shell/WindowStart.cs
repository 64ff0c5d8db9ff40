using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// How the executables open their window round the engine's start. Opening a window is mostly the
/// driver's own work, so <see cref="BesideEngine"/> opens it hidden on this thread while another
/// starts the engine, checks the content and loads the first scene. The window is shown only once
/// both are done, so broken content is reported before any window is seen. The engine is this
/// thread's only once the other thread is joined; raylib's window and GL calls all stay here.
/// <see cref="AfterEngine"/> keeps the plain order, for runs that only check the content, have no
/// display to open a window on, or bench the renderer. Either way the window closes before the
/// engine shuts down.
/// </summary>
public static class WindowStart
{
    /// <summary>
    /// Runs <paramref name="prepare"/> beside the window's opening, then <paramref name="play"/>.
    /// Returns the exit code <paramref name="prepare"/> stopped with, 2 (with the reason, after
    /// <paramref name="program"/>'s name) when no window opened, or what <paramref name="play"/> returns.
    /// </summary>
    public static int BesideEngine(string program, DesktopOptions window, Func<(EngineCore? Core, int? ExitCode)> prepare, Func<DesktopHost, EngineCore, int> play)
    {
        if (!window.StartHidden)
        {
            throw new ArgumentException("the window must open hidden, to be shown once the engine is ready", nameof(window));
        }
        var preparing = Task.Run(prepare);
        EngineCore? core = null;
        try
        {
            using var host = DesktopHost.Open(window, out var problem);
            (core, var exitCode) = preparing.GetAwaiter().GetResult();
            return exitCode ?? InWindow(program, host, problem, core!, play);
        }
        finally
        {
            // After the window: the engine's shutdown closes the audio device, which can take a
            // moment the player would otherwise spend looking at a window that no longer answers.
            core?.Dispose();
        }
    }

    /// <summary>
    /// Opens the window once the engine is <paramref name="prepared"/>, unless preparing stopped
    /// with an exit code, and runs <paramref name="play"/> in it; the exit codes are as
    /// <see cref="BesideEngine"/>'s.
    /// </summary>
    public static int AfterEngine(string program, DesktopOptions window, (EngineCore? Core, int? ExitCode) prepared, Func<DesktopHost, EngineCore, int> play)
    {
        using (prepared.Core)
        {
            if (prepared.ExitCode is { } code)
            {
                return code;
            }
            using var host = DesktopHost.Open(window, out var problem);
            return InWindow(program, host, problem, prepared.Core!, play);
        }
    }

    private static int InWindow(string program, DesktopHost? host, string problem, EngineCore core, Func<DesktopHost, EngineCore, int> play)
    {
        if (host is null)
        {
            Console.Error.WriteLine($"{program}: {problem}");
            return 2;
        }
        host.Show();
        return play(host, core);
    }
}
