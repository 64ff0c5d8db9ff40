namespace Stickstorm.Game.Tests.Autopilot;

public sealed class ShippedLevelsTests
{
    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        using var world = TestWorld.WithShippedContent();
        GameContentRules.Register();
        var result = ContentChecker.Run(world.Core.Content);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.True(world.Core.Content.SceneNames.Count >= 4);
    }

    [Fact]
    public void The_autopilot_wins_every_level_in_sequence_from_a_fresh_save()
    {
        using var world = TestWorld.WithShippedContent(seed: 7);
        var levels = world.Core.Content.SceneNames.Count - 1;
        world.LoadScene("start");
        var bot = Stickstorm.Game.Autopilot.Start(world.Input);
        var played = new List<string>();
        SceneManager.activeSceneChanged += (_, next) => played.Add(next.name);

        var finished = world.StepUntil(() => Preferences.GetInt(SavedKeys.Level) >= levels, maxFrames: 60 * 60 * levels * 3);

        Assert.True(finished, $"stuck in {SceneManager.GetActiveScene().name} after {played.Count} loads: {string.Join(", ", played)}");
        Assert.Equal(0, bot.Defeats);
        Assert.Equal(world.Core.Content.SceneNames.Skip(1), played.Take(levels));
        var coins = Preferences.GetInt(SavedKeys.Coins);
        Assert.InRange(coins, 20 * levels, 40 * levels);

        var lines = File.ReadAllLines(Path.Combine(world.DataDirectory, AnalyticsService.FileName));
        var progression = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("name").GetString()}").ToList();
        var expected = Enumerable.Range(0, levels).SelectMany(i => new[] { $"Start Level_{i}", $"Complete Level_{i}" });
        Assert.Equal(expected, progression.Take(levels * 2));
    }
}
