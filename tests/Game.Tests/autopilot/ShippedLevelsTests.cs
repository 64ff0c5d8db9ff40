namespace Stickstorm.Game.Tests.Autopilot;

public sealed class ShippedLevelsTests
{
    /// <summary>The play order the levels are built for, each a step harder than the one before.</summary>
    private static readonly string[] s_playOrder =
        ["level-01", "level-02", "level-03", "level-04", "level-05", "level-06", "level-07", "level-08", "level-09", "level-10"];

    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        using var world = TestWorld.WithShippedContent();
        GameContentRules.Register();
        var result = ContentChecker.Run(world.Core.Content);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(["start", .. s_playOrder], world.Core.Content.SceneNames);
    }

    /// <summary>What one load of a level showed: its kill total, the toughest grunt met and whether the round banner was up.</summary>
    private sealed record Load(string Scene, int Markers, float GruntHealth, bool Banner);

    [Fact]
    public void The_autopilot_wins_all_ten_levels_and_then_a_harder_second_round_from_a_fresh_save()
    {
        using var world = TestWorld.WithShippedContent(seed: 7);
        var levels = s_playOrder.Length;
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
        Assert.Equal(s_playOrder.Concat(s_playOrder.Take(3)), loads.Take(wins).Select(l => l.Scene));
        Assert.InRange(Preferences.GetInt(SavedKeys.Coins), 20 * wins, 40 * wins);
        Assert.Equal(4, Preferences.GetInt(SavedKeys.WeaponProgress));
        // A fifth of a skin a win: two skins unlocked (at wins 5 and 10), the second one chosen.
        Assert.Equal(2.6f, Preferences.GetFloat(SavedKeys.StickmanProgress), 3);
        Assert.Equal(2, Preferences.GetInt(SavedKeys.Stickman));

        // The second round: the same scenes with more enemies, each tougher, and the banner once.
        for (var i = 0; i < 3; i++)
        {
            var first = loads[i];
            var again = loads[levels + i];
            Assert.True(again.Markers > first.Markers, $"{again.Scene}: {again.Markers} markers in round 2, {first.Markers} in round 1");
            Assert.Equal(first.GruntHealth * 1.25f, again.GruntHealth, 3);
        }
        Assert.Equal(30f, loads[0].GruntHealth);
        Assert.Equal([levels], loads.Select((l, i) => (l, i)).Where(x => x.l.Banner).Select(x => x.i));

        var lines = File.ReadAllLines(Path.Combine(world.DataDirectory, AnalyticsService.FileName));
        var progression = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("status").GetString()} {e.GetProperty("name").GetString()}").ToList();
        var expected = Enumerable.Range(0, wins).SelectMany(i => new[] { $"Start Level_{i}", $"Complete Level_{i}" });
        Assert.Equal(expected, progression.Take(wins * 2));
    }

    /// <summary>
    /// Every round that counts brings more enemies on every level, with the pool holding enough
    /// for the most crowded level of the hardest round; past the last one the count stays.
    /// </summary>
    [Fact]
    public void Every_level_brings_more_enemies_with_each_round_that_counts()
    {
        var rounds = new[] { 0, 1, 3, 5, 6 };
        var totals = new Dictionary<string, int[]>();
        foreach (var scene in s_playOrder)
        {
            totals[scene] = rounds.Select(round =>
            {
                using var world = TestWorld.WithShippedContent();
                Preferences.SetInt(SavedKeys.Level, round * s_playOrder.Length);
                world.LoadScene(scene);
                world.Step();
                return Object.FindObjectsByType<EnemyCreation>(includeInactive: true).Length;
            }).ToArray();
        }

        foreach (var (scene, counts) in totals)
        {
            var shown = $"{scene}: {string.Join(" → ", counts)}";
            Assert.True(counts[0] < counts[1] && counts[1] < counts[2] && counts[2] < counts[3], shown);
            // Five rounds done: a copy and a quarter for every marker, none held back for want of pooled enemies.
            Assert.True(counts[3] == counts[0] + (int)(counts[0] * 1.25f), shown);
            Assert.True(counts[4] == counts[3], shown);
        }
    }
}
