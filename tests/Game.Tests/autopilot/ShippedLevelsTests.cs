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
        Assert.Equal(11, world.Core.Content.SceneNames.Count);
    }

    /// <summary>What one load of a level showed: its kill total, the toughest grunt met and whether the round banner was up.</summary>
    private sealed record Load(string Scene, int Markers, float GruntHealth, bool Banner);

    [Fact]
    public void The_autopilot_wins_all_ten_levels_and_then_a_harder_second_round_from_a_fresh_save()
    {
        using var world = TestWorld.WithShippedContent(seed: 7);
        var levels = world.Core.Content.SceneNames.Count - 1;
        var wins = levels + 3;
        world.LoadScene("start");
        var bot = Stickstorm.Game.Autopilot.Start(world.Input);
        var loads = new List<Load>();
        SceneManager.activeSceneChanged += (_, next) => loads.Add(new Load(next.name, 0, 0f, false));

        var finished = world.StepUntil(() =>
        {
            if (loads.Count > 0 && GameController.Instance.Exists())
            {
                var load = loads[^1];
                var grunt = Object.FindObjectsByType<Enemy>().Where(e => e.name.StartsWith("Grunt", StringComparison.Ordinal) && !e.Dead)
                    .Select(e => e.CurrentHealth).DefaultIfEmpty(0f).Max();
                var banner = Object.FindFirstObjectByType<RoundBanner>() is { IsShown: true };
                loads[^1] = load with
                {
                    Markers = Object.FindObjectsByType<EnemyCreation>(includeInactive: true).Length,
                    GruntHealth = MathF.Max(load.GruntHealth, grunt),
                    Banner = load.Banner || banner,
                };
            }
            return Preferences.GetInt(SavedKeys.Level) >= wins;
        }, maxFrames: 60 * 60 * wins * 3);

        Assert.True(finished, $"stuck in {SceneManager.GetActiveScene().name} after {loads.Count} loads: {string.Join(", ", loads.Select(l => l.Scene))}");
        Assert.Equal(0, bot.Defeats);
        var order = world.Core.Content.SceneNames.Skip(1).Concat(world.Core.Content.SceneNames.Skip(1).Take(3));
        Assert.Equal(order, loads.Take(wins).Select(l => l.Scene));
        Assert.InRange(Preferences.GetInt(SavedKeys.Coins), 20 * wins, 40 * wins);
        Assert.Equal(4, Preferences.GetInt(SavedKeys.WeaponProgress));

        // The second round: the same scenes with more enemies, each tougher, and the banner once.
        for (var i = 0; i < 3; i++)
        {
            var first = loads[i];
            var again = loads[levels + i];
            Assert.True(again.Markers > first.Markers, $"{again.Scene}: {again.Markers} markers in round 2, {first.Markers} in round 1");
            Assert.Equal(first.GruntHealth * 1.35f, again.GruntHealth, 3);
        }
        Assert.Equal(30f, loads[0].GruntHealth);
        Assert.Equal([levels], loads.Select((l, i) => (l, i)).Where(x => x.l.Banner).Select(x => x.i));

        var lines = File.ReadAllLines(Path.Combine(world.DataDirectory, AnalyticsService.FileName));
        var progression = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("name").GetString()}").ToList();
        var expected = Enumerable.Range(0, wins).SelectMany(i => new[] { $"Start Level_{i}", $"Complete Level_{i}" });
        Assert.Equal(expected, progression.Take(wins * 2));
    }
}
