using System.Diagnostics;
using Xunit.Abstractions;

namespace Stickstorm.Game.Tests.Content;

/// <summary>
/// The shipped content broken at random, one file per seed, through the same check the game
/// runs before it starts: every outcome is a clean pass or content errors that each name a
/// file, line and column, and no input takes more than a second.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan s_perInput = TimeSpan.FromSeconds(1);
    private static readonly Lazy<Dictionary<string, string>> s_shipped = new(ReadShipped);

    static ContentFuzzTests() => GameContentRules.Register();

    /// <summary>
    /// Seeds that found faults (on the content as it was then): an escaping parser exception (14,
    /// 170, 1178), a stack overflow (1190), an out-of-memory sound (2712), an overflowing pool sum
    /// (3396), errors without a place (11, 21, 99, 233) and inputs that took seconds (64, 117, 1241).
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(21)]
    [InlineData(64)]
    [InlineData(99)]
    [InlineData(117)]
    [InlineData(170)]
    [InlineData(233)]
    [InlineData(1178)]
    [InlineData(1190)]
    [InlineData(1241)]
    [InlineData(2712)]
    [InlineData(3396)]
    public void Seeds_that_found_faults_stay_sound(int seed) => AssertSound(seed);

    [Fact]
    public void Broken_shipped_content_is_accepted_or_located_and_quick()
    {
        var clock = Stopwatch.StartNew();
        var seed = 100_000;
        while (clock.Elapsed < s_budget)
        {
            AssertSound(seed++);
        }
        output.WriteLine($"{seed - 100_000} inputs in {clock.Elapsed.TotalSeconds:0} s");
        Assert.True(seed > 100_010, $"only {seed - 100_000} inputs in {s_budget.TotalSeconds} s");
    }

    private static void AssertSound(int seed)
    {
        var files = ContentMutator.Mutate(s_shipped.Value, seed, out var mutated);
        var (errors, took) = Check(files);
        if (took > s_perInput)
        {
            // One slow run on a busy machine is noise; a slow reader is slow twice.
            var (_, again) = Check(files);
            took = again < took ? again : took;
        }
        var unplaced = errors.FirstOrDefault(e => e.Line <= 0 || e.Column <= 0 || e.File.Length == 0);
        Assert.True(unplaced is null, $"seed {seed} ({mutated}): an error without a place: {unplaced}");
        Assert.True(took <= s_perInput, $"seed {seed} ({mutated}): took {took.TotalMilliseconds:0} ms");
    }

    /// <summary>The errors of the check (none when the content is accepted); any other exception fails the test with it.</summary>
    private static (IReadOnlyList<ContentError> Errors, TimeSpan Took) Check(Dictionary<string, string> files)
    {
        var source = new MemoryContentSource();
        foreach (var (path, text) in files)
        {
            source.Add(path, text);
        }
        ProcessState.Reset();
        var clock = Stopwatch.StartNew();
        try
        {
            using var core = new EngineCore(new EngineOptions { Content = source, LogToConsole = false });
            var errors = ContentChecker.Run(core.Content).Errors;
            return (errors, clock.Elapsed);
        }
        catch (ContentException ex)
        {
            return (ex.Errors, clock.Elapsed);
        }
    }

    private static Dictionary<string, string> ReadShipped()
    {
        var root = FileContentSource.BesideBinaries().Root;
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            files[Path.GetRelativePath(root, file).Replace('\\', '/')] = File.ReadAllText(file);
        }
        return files;
    }
}
