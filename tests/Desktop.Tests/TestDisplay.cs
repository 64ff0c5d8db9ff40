using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// An X display for window tests: the session's DISPLAY when set, otherwise a private Xvfb that
/// the whole test run shares. Null when neither can be had.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    public const string Unavailable = "no display: DISPLAY is unset and Xvfb is not installed (scripts/test installs it as root)";

    // One server for the run, as scripts/test gives: a window opened in this process keeps a
    // connection to its server, and a later server given the same number would be taken for it.
    private static readonly Lazy<TestDisplay?> s_shared = new(StartShared);

    private readonly Process? _server;

    private TestDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    public static TestDisplay? Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new TestDisplay(current, null);
        }
        return s_shared.Value is { } shared ? new TestDisplay(shared.Name, null) : null;
    }

    private static TestDisplay? StartShared()
    {
        var display = StartPrivate();
        if (display is not null)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        }
        return display;
    }

    /// <summary>Always a private Xvfb: for tests that send real input, which must never move a session's pointer.</summary>
    public static TestDisplay? StartPrivate()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return null;
        }
        // The server picks a free display number itself and writes it to its output when it is ready.
        var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        if (server is null)
        {
            return null;
        }
        var ready = server.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(ready.Result, out var number))
        {
            server.Kill();
            server.Dispose();
            return null;
        }
        return new TestDisplay($":{number}", server);
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(2000);
        }
        _server?.Dispose();
    }
}
