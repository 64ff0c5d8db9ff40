using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Stickstorm.Bench;

/// <summary>
/// Runs every case of every benchmark once, in this process, so that a set-up broken by a change
/// elsewhere (a renamed template, a moved file) fails the test run rather than the next
/// measurement. The cases keep their own parameters; only how often and where they run changes.
/// The start-up and render cases need a display. <c>scripts/test</c> runs it; alone:
/// <c>dotnet run --project bench/Stickstorm.Bench -- --smoke</c>.
/// </summary>
internal static class BenchSmoke
{
    public static int Run()
    {
        var artifacts = Directory.CreateTempSubdirectory("stickstorm-bench-smoke-");
        try
        {
            // Timings mean nothing here, so the test run's own Debug build will do.
            var config = DefaultConfig.Instance
                .AddJob(Job.Dry.WithToolchain(InProcessEmitToolchain.Instance).AsMutator())
                .WithArtifactsPath(artifacts.FullName)
                .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.DisableOptimizationsValidator);
            var summaries = BenchmarkRunner.Run(typeof(BenchSmoke).Assembly, config);
            var refused = summaries.SelectMany(summary => summary.ValidationErrors)
                .Where(error => error.IsCritical)
                .Select(error => error.Message);
            var failed = summaries.SelectMany(summary => summary.Reports)
                .Where(report => !report.Success)
                .Select(report => report.BenchmarkCase.DisplayInfo);
            var problems = refused.Concat(failed).ToList();
            var cases = summaries.Sum(summary => summary.BenchmarksCases.Length);
            var ran = summaries.Sum(summary => summary.Reports.Count(report => report.Success));
            foreach (var problem in problems)
            {
                Console.Error.WriteLine($"benchmark failed: {problem}");
            }
            Console.WriteLine($"benchmarks: {ran} of {cases} cases ran");
            return problems.Count == 0 && ran == cases && cases > 0 ? 0 : 1;
        }
        finally
        {
            artifacts.Delete(recursive: true);
        }
    }
}
