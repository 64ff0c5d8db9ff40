using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>Runs the built game executable (copied beside the tests) with options and an environment, and captures its output.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string? display, params string[] args) => RunIn(AppContext.BaseDirectory, display, args);

    /// <summary>Runs the executable of another folder (a copy of the build with changed content, say).</summary>
    public static Result RunIn(string folder, string? display, params string[] args) =>
        RunWith(folder, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, args);

    /// <summary>Runs with the environment changed: a null value removes the variable.</summary>
    public static Result RunWith(string folder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, "stickstorm.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"stickstorm {string.Join(' ', args)} did not finish in 120 s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
