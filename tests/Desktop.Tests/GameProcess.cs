using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Runs the built game or showcase executable (copied beside the tests) with options and an
/// environment, and captures its output. A run without --data-dir gets a temporary one, removed
/// after it, so no test writes into the data directory of the user running the tests.
/// </summary>
internal static class GameProcess
{
    private const string Game = "stickstorm.dll";
    private const string Showcase = "stickstorm-showcase.dll";

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string? display, params string[] args) => RunIn(AppContext.BaseDirectory, display, args);

    /// <summary>Runs the executable of another folder (a copy of the build with changed content, say).</summary>
    public static Result RunIn(string folder, string? display, params string[] args) => RunWith(folder, Display(display), args);

    /// <summary>Runs the build's executable from another working directory, where relative paths among the options resolve.</summary>
    public static Result RunFrom(string workingDirectory, string? display, params string[] args) =>
        Launch(Game, AppContext.BaseDirectory, Display(display), args, workingDirectory);

    public static Result RunShowcase(string? display, params string[] args) => RunShowcaseIn(AppContext.BaseDirectory, display, args);

    public static Result RunShowcaseIn(string folder, string? display, params string[] args) => Launch(Showcase, folder, Display(display), args);

    /// <summary>Runs the build's showcase from another working directory, where relative paths among the options resolve.</summary>
    public static Result RunShowcaseFrom(string workingDirectory, string? display, params string[] args) =>
        Launch(Showcase, AppContext.BaseDirectory, Display(display), args, workingDirectory);

    /// <summary>Runs with the environment changed: a null value removes the variable.</summary>
    public static Result RunWith(string folder, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Launch(Game, folder, environment, args);

    private static Dictionary<string, string?> Display(string? display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    private static Result Launch(string program, string folder, IReadOnlyDictionary<string, string?> environment, string[] args, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = workingDirectory ?? folder };
        info.ArgumentList.Add(Path.Combine(folder, program));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var scratch = args.Contains("--data-dir") ? null : Directory.CreateTempSubdirectory("stickstorm-test-data-").FullName;
        if (scratch is not null)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(scratch);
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
        try
        {
            return RunProgram(info, TimeSpan.FromMinutes(2));
        }
        finally
        {
            if (scratch is not null)
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>Runs any program to its end, or kills it after <paramref name="limit"/>.</summary>
    public static Result RunProgram(ProcessStartInfo info, TimeSpan limit)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish in {limit.TotalSeconds:0} s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
