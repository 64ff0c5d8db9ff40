using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// The game executable in its window on a private X server, played with real X input sent by
/// xdotool (the server is private, so no session's pointer moves). The game gets folders of its
/// own for data, working directory and temporary files, removed with this.
/// </summary>
internal sealed class PlayerWindow : IDisposable
{
    public const string Unavailable = "xdotool or Xvfb is missing (scripts/test installs them as root)";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TestDisplay _display;
    private readonly string _root;
    private readonly Process _game;
    private readonly string _xdotool;
    private readonly System.Text.StringBuilder _errors = new();

    private PlayerWindow(TestDisplay display, string xdotool, string root, string[] args)
    {
        _display = display;
        _xdotool = xdotool;
        _root = root;
        DataDirectory = Path.Combine(root, "data");
        WorkingDirectory = Directory.CreateDirectory(Path.Combine(root, "work")).FullName;
        TempDirectory = Directory.CreateDirectory(Path.Combine(root, "tmp")).FullName;
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = WorkingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "stickstorm.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(DataDirectory);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["TMPDIR"] = TempDirectory;
        info.Environment.Remove("WAYLAND_DISPLAY");
        _game = Process.Start(info)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(e.Data);
            }
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public string DataDirectory { get; }

    public string WorkingDirectory { get; }

    /// <summary>The game's TMPDIR.</summary>
    public string TempDirectory { get; }

    /// <summary>What the game wrote to its error output so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>
    /// Starts the game and waits until its first scene runs: the start scene's settings save the
    /// sound and vibration switches in its first frame. Null without Xvfb or xdotool.
    /// </summary>
    public static PlayerWindow? Start(params string[] args)
    {
        var xdotool = TestDisplay.FindOnPath("xdotool");
        var display = xdotool is null ? null : TestDisplay.StartPrivate();
        if (display is null)
        {
            return null;
        }
        var window = new PlayerWindow(display, xdotool!, Directory.CreateTempSubdirectory("stickstorm-player-").FullName, args);
        window.Send("search", "--sync", "--onlyvisible", "--name", "^Stickstorm");
        Assert.True(window.WaitFor(() => File.Exists(Path.Combine(window.DataDirectory, "prefs.json"))), $"the start scene never ran: {window.Errors}");
        return window;
    }

    /// <summary>Runs xdotool on the game's display with these commands (chained as xdotool chains them).</summary>
    public string Send(params string[] commands)
    {
        var info = new ProcessStartInfo(_xdotool, commands);
        info.Environment["DISPLAY"] = _display.Name;
        var result = GameProcess.RunProgram(info, Patience);
        Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', commands)}: exit {result.ExitCode} {result.Errors}");
        return result.Output;
    }

    /// <summary>Moves the pointer to a point of the game's 1280 × 720 window.</summary>
    public void MovePointer(int x, int y) => Send("search", "--onlyvisible", "--name", "^Stickstorm", "mousemove", "--window", "%1", $"{x}", $"{y}");

    public bool WaitFor(Func<bool> condition, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until || _game.HasExited)
            {
                return condition();
            }
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Ends the game with SIGKILL, as a crash or a killed session ends it: no code of its own runs.</summary>
    public void Kill()
    {
        _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            Kill();
        }
        _game.Dispose();
        _display.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
