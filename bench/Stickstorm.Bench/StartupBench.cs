using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Stickstorm.Bench;

/// <summary>
/// Start-up to the first frame, as whole processes: each run starts a program that opens a hidden
/// window, draws one frame, saves it and exits. The baseline is the bare raylib program
/// (bench/Stickstorm.BareStart, published like the game); against it the packaged game
/// (scripts/package, ReadyToRun, single file) and the build `dotnet run` makes (Debug, JIT).
/// Needs a display: <c>DISPLAY=:N dotnet run -c Release --project bench/Stickstorm.Bench -- --filter '*Startup*'</c>.
/// Each case builds its program once, in its own set-up, into a folder of its own.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class StartupBench
{
    private static readonly string s_repo = FindRepository();

    private readonly string _folder = Directory.CreateTempSubdirectory("stickstorm-startup-").FullName;
    private ProcessStartInfo _program = null!;

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void PublishBare()
    {
        Run(new ProcessStartInfo("dotnet", ["publish", "bench/Stickstorm.BareStart", "-nologo", "-v", "q", "-c", "Release", "-r", "linux-x64", "-o", _folder]) { WorkingDirectory = s_repo });
        _program = Program(Path.Combine(_folder, "bare-start"), Picture());
    }

    [GlobalSetup(Target = nameof(PackagedGame))]
    public void PackageGame()
    {
        Run(new ProcessStartInfo(Path.Combine(s_repo, "scripts", "package"), ["--out", _folder, "linux-x64"]) { WorkingDirectory = s_repo });
        var archive = Directory.GetFiles(_folder, "*.tar.gz").Single();
        Run(new ProcessStartInfo("tar", ["-xzf", archive, "-C", _folder]));
        var game = Path.Combine(Directory.GetDirectories(_folder).Single(), "stickstorm");
        _program = Program(game, "--screenshot", Picture(), "--frames", "1", "--data-dir", _folder);
    }

    [GlobalSetup(Target = nameof(DevelopmentBuild))]
    public void BuildGame()
    {
        Run(new ProcessStartInfo("dotnet", ["build", "src/Stickstorm", "-nologo", "-v", "q"]) { WorkingDirectory = s_repo });
        var game = Path.Combine(s_repo, "src", "Stickstorm", "bin", "Debug", "net10.0", "stickstorm.dll");
        _program = Program("dotnet", game, "--screenshot", Picture(), "--frames", "1", "--data-dir", _folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareRaylib() => Run(_program);

    [Benchmark]
    public void PackagedGame() => Run(_program);

    [Benchmark]
    public void DevelopmentBuild() => Run(_program);

    private string Picture() => Path.Combine(_folder, "first-frame.png");

    private static ProcessStartInfo Program(string file, params string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("the start-up bench needs a display: set DISPLAY (run an Xvfb)");
        }
        return new ProcessStartInfo(file, args);
    }

    private static void Run(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} exited {process.ExitCode}: {errors.Result}");
        }
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "package")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the start-up bench runs from the repository's bench build (scripts/package not found above it)");
    }
}
