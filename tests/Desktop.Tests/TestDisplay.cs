using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// An X display for window tests: the session's DISPLAY when set, otherwise a private Xvfb
/// started for the test and stopped after it. Null when neither can be had.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    public const string Unavailable = "no display: DISPLAY is unset and Xvfb is not installed (scripts/test installs it as root)";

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
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return null;
        }
        var number = 500 + Random.Shared.Next(400);
        var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        if (server is null)
        {
            return null;
        }
        for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
        {
            Thread.Sleep(100);
        }
        return new TestDisplay($":{number}", server);
    }

    private static string? FindOnPath(string program)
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
