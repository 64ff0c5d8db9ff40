using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// How the executables start a window: opening it is mostly the driver's own work, so this thread
/// opens it hidden while another starts the engine, checks the content and loads the first scene.
/// The window is shown only once both are done, so broken content is reported before any window
/// is seen. The engine is this thread's only once the other thread is joined; raylib's window and
/// GL calls all stay here.
/// </summary>
public static class ThreadedStart
{
    /// <summary>
    /// Runs <paramref name="prepare"/> beside the window's opening, then <paramref name="play"/>.
    /// Returns the exit code <paramref name="prepare"/> stopped with, 2 (with the reason, after
    /// <paramref name="program"/>'s name) when no window opened, or what <paramref name="play"/> returns.
    /// </summary>
    public static int Run(string program, DesktopOptions window, Func<(EngineCore? Core, int? ExitCode)> prepare, Func<DesktopHost, EngineCore, int> play)
    {
        if (!window.StartHidden)
        {
            throw new ArgumentException("the window must open hidden, to be shown once the engine is ready", nameof(window));
        }
        var preparing = Task.Run(prepare);
        using var host = DesktopHost.Open(window, out var problem);
        var (core, exitCode) = preparing.GetAwaiter().GetResult();
        using (core)
        {
            if (exitCode is { } code)
            {
                return code;
            }
            if (host is null)
            {
                Console.Error.WriteLine($"{program}: {problem}");
                return 2;
            }
            host.Show();
            return play(host, core!);
        }
    }
}
