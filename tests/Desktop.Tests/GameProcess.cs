using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>Runs the built game or showcase executable (copied beside the tests) with options and an environment, and captures its output.</summary>
internal static class GameProcess
{
    private const string Game = "stickstorm.dll";
    private const string Showcase = "stickstorm-showcase.dll";

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string? display, params string[] args) => RunIn(AppContext.BaseDirectory, display, args);

    /// <summary>Runs the executable of another folder (a copy of the build with changed content, say).</summary>
    public static Result RunIn(string folder, string? display, params string[] args) => Launch(Game, folder, display, args);

    public static Result RunShowcase(string? display, params string[] args) => Launch(Showcase, AppContext.BaseDirectory, display, args);

    public static Result RunShowcaseIn(string folder, string? display, params string[] args) => Launch(Showcase, folder, display, args);

    private static Result Launch(string program, string folder, string? display, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, program));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in 120 s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
