using System.Diagnostics;
using Xunit.Abstractions;

namespace Stickstorm.Game.Tests.Content;

/// <summary>
/// The shipped content broken at random, one file per seed, through the same check the game
/// runs before it starts: every outcome is a clean pass or content errors that each name a
/// file, line and column, and no input takes more than a second. A failure names its seed, which
/// makes the same text again as long as the content stays as it is; keep the text that found a
/// fault in <see cref="FuzzFinds"/>.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan s_perInput = TimeSpan.FromSeconds(1);
    private static readonly Lazy<Dictionary<string, string>> s_shipped = new(ReadShipped);

    static ContentFuzzTests() => GameContentRules.Register();

    [Theory]
    [MemberData(nameof(FuzzFinds.Names), MemberType = typeof(FuzzFinds))]
    public void Texts_that_once_broke_the_reader_are_accepted_or_located_and_quick(string find)
    {
        var (path, text) = FuzzFinds.Get(find);
        var files = new Dictionary<string, string>(s_shipped.Value, StringComparer.Ordinal) { [path] = text };
        AssertSound(files, $"{find} in {path}");
    }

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
        AssertSound(files, $"seed {seed} ({mutated})");
    }

    private static void AssertSound(Dictionary<string, string> files, string input)
    {
        var (errors, took) = Check(files);
        if (took > s_perInput)
        {
            // One slow run on a busy machine is noise; a slow reader is slow twice.
            var (_, again) = Check(files);
            took = again < took ? again : took;
        }
        var unplaced = errors.FirstOrDefault(e => e.Line <= 0 || e.Column <= 0 || e.File.Length == 0);
        Assert.True(unplaced is null, $"{input}: an error without a place: {unplaced}");
        Assert.True(took <= s_perInput, $"{input}: took {took.TotalMilliseconds:0} ms");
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
