/*
 * Runs GameController through the life of a level inside a simulated world and checks its panels,
 * saved counters, analytics lines, scene changes and the time scale. A test usually begins with
 * Start, which builds the fixture's scenes, hooks up a recording sink, loads a scene and steps one
 * frame. It then calls StartLevel, followed by Victory or Defeat, and steps the world past the
 * fixture's delay of two seconds for a win or one for a loss. The controller, the preferences and
 * the clock are reached through statics, so each test disposes its world before it ends.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class GameControllerTests
{
    private sealed class Events : IAnalyticsSink
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// An event with a status is recorded as status, space, name, so a level start reads "Start
        /// Level_0"; one without a status is recorded by its name alone, as "Inventory_Open" is.
        /// </summary>
        public void Send(AnalyticsEvent e) => Lines.Add(e.Status is { } s ? $"{s} {e.Name}" : e.Name);
    }

    /// <summary>
    /// The sink is added before the scene loads, because the start event is sent by the time the
    /// first step ends and would otherwise be missed. The caller owns the returned world and must
    /// dispose it. The coin bounds reach only scene a, and the candidates in aNext reach a and c.
    /// </summary>
    private static (TestWorld World, Events Events) Start(string scene = "a", string? aNext = null, int minCoins = 10, int maxCoins = 20)
    {
        var world = LevelFixture.World(aNext, minCoins, maxCoins);
        var events = new Events();
        AnalyticsService.AddSink(events);
        AnalyticsService.Initialize();
        world.LoadScene(scene);
        world.Step();
        return (world, events);
    }

    [Fact]
    public void First_launch_shows_level_1_sends_level_0_and_waits_frozen()
    {
        var (world, events) = Start();
        using (world)
        {
            Assert.Equal("LEVEL 1", LevelFixture.TextOf("UI/InPlay/Level"));
            Assert.Equal("LEVEL 1\nCOMPLETE", LevelFixture.TextOf("UI/Victory/Level"));
            Assert.Equal("0", LevelFixture.TextOf("UI/InPlay/Coins"));
            Assert.Equal(["Start Level_0"], events.Lines);
            Assert.Equal(0f, Time.timeScale);
            Assert.False(LevelFixture.Find("UI/InPlay").activeSelf);

            var flow = LevelFixture.Find("Game").GetComponent<Animator>()!;
            // StartLevel has not been called yet, so a further frame must leave the animator in
            // Waiting.
            world.Step();
            Assert.Equal("Waiting", flow.GetCurrentStateName());

            GameController.Instance!.StartLevel();
            Assert.Equal(1f, Time.timeScale);
            Assert.True(LevelFixture.Find("UI/InPlay").activeSelf);
            // The time scale and the panel change within StartLevel, but the animator needs a
            // frame to act on its trigger, so its state is checked after this step.
            world.Step();
            Assert.Equal("Playing", flow.GetCurrentStateName());
        }
    }

    [Fact]
    public void Interface_bindings_fill_the_progress_bar_and_report_the_inventory()
    {
        var (world, events) = Start();
        using (world)
        {
            GameController.Instance!.UpdateProgressBar(0.3f);
            Assert.Equal(0.3f, LevelFixture.Find("UI/InPlay/Progress").GetComponent<Image>()!.fillAmount);
            GameController.Instance.InventoryEvent();
            // The last line is read because the list already holds the start event from loading.
            Assert.Equal("Inventory_Open", events.Lines[^1]);
        }
    }

    [Theory]
    [InlineData(1, "LEVEL 2", "Level_1")]
    [InlineData(2, "LEVEL 3", "Level_2")]
    [InlineData(int.MaxValue, "LEVEL 2147483648", "Level_2147483647")]
    public void The_shown_level_is_the_one_being_played_and_analytics_keep_the_counter(int wins, string shown, string name)
    {
        // Start would load the scene at once, and the counter has to be saved before that, so the
        // same steps are spelled out here with SetInt in between.
        using var world = LevelFixture.World();
        var events = new Events();
        AnalyticsService.AddSink(events);
        AnalyticsService.Initialize();
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene("a");
        world.Step();

        Assert.Equal(shown, LevelFixture.TextOf("UI/InPlay/Level"));
        Assert.Equal(shown + "\nCOMPLETE", LevelFixture.TextOf("UI/Victory/Level"));
        Assert.Equal(["Start " + name], events.Lines);
    }

    [Fact]
    public void Each_win_moves_the_shown_level_on_by_one()
    {
        var (world, _) = Start();
        using (world)
        {
            GameController.Instance!.StartLevel();
            GameController.Instance.Victory();
            world.StepSeconds(2.1f);
            // The win has already raised the saved counter to 1, yet the panel must still name the
            // level just won. The higher number appears only once NextLevel has loaded a scene.
            Assert.Equal("LEVEL 1\nCOMPLETE", LevelFixture.TextOf("UI/Victory/Level"));

            GameController.Instance.NextLevel();
            world.Step();
            Assert.Equal("LEVEL 2", LevelFixture.TextOf("UI/InPlay/Level"));
            Assert.Equal("LEVEL 2\nCOMPLETE", LevelFixture.TextOf("UI/Victory/Level"));
        }
    }

    [Fact]
    public void Victory_after_its_delay_pays_the_reward_and_advances_the_level()
    {
        // Equal bounds leave 15 as the only possible reward, which makes the sums below exact.
        var (world, events) = Start(minCoins: 15, maxCoins: 15);
        using (world)
        {
            // Saved after the scene has loaded, so the total of 120 + 15 = 135 comes out only if
            // the win reads the stored balance rather than one remembered from loading.
            Preferences.SetInt(SavedKeys.Coins, 120);
            var controller = GameController.Instance!;
            controller.StartLevel();
            controller.Victory();
            // 1.9 seconds stay just short of the two-second delay and the next 0.2 go past it, so
            // the pair pins the moment the panel appears.
            world.StepSeconds(1.9f);
            Assert.False(LevelFixture.Find("UI/Victory").activeSelf);
            world.StepSeconds(0.2f);

            Assert.True(LevelFixture.Find("UI/Victory").activeSelf);
            Assert.False(LevelFixture.Find("UI/InPlay").activeSelf);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(1, Preferences.GetInt(SavedKeys.Level));
            Assert.Equal(135, Preferences.GetInt(SavedKeys.Coins));
            Assert.Equal("+15", LevelFixture.TextOf("UI/Victory/Reward"));
            Assert.Equal("135", LevelFixture.TextOf("UI/Victory/Coins"));
            Assert.Equal("135", LevelFixture.TextOf("UI/InPlay/Coins"));
            Assert.Equal(["Start Level_0", "Complete Level_0"], events.Lines);
        }
    }

    /// <summary>
    /// Row one keeps a full level counter while the coins still grow from 100 to 115. In row two
    /// the coins are 5 below the limit, so adding 15 would overflow and they stop at the limit. In
    /// row three both land exactly on it: the level gains the missing 1 and the coins the missing
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 100, int.MaxValue, 115)]
    [InlineData(7, int.MaxValue - 5, 8, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 15, int.MaxValue, int.MaxValue)]
    public void Counters_at_the_integer_limit_stay_there_instead_of_turning_negative(int level, int coins, int levelAfter, int coinsAfter)
    {
        var (world, _) = Start(minCoins: 15, maxCoins: 15);
        using (world)
        {
            Preferences.SetInt(SavedKeys.Level, level);
            Preferences.SetInt(SavedKeys.Coins, coins);
            GameController.Instance!.StartLevel();
            GameController.Instance.Victory();
            world.StepSeconds(2.1f);

            Assert.Equal(levelAfter, Preferences.GetInt(SavedKeys.Level));
            Assert.Equal(coinsAfter, Preferences.GetInt(SavedKeys.Coins));
            Assert.Equal(coinsAfter.ToString(), LevelFixture.TextOf("UI/Victory/Coins"));
        }
    }

    [Fact]
    public void The_first_outcome_wins_and_the_other_is_ignored()
    {
        var (world, events) = Start();
        using (world)
        {
            var controller = GameController.Instance!;
            controller.StartLevel();
            controller.Victory();
            controller.Defeat();
            // Three seconds outlast both delays, so a defeat that had been accepted would have
            // shown its panel by now.
            world.StepSeconds(3f);
            Assert.True(LevelFixture.Find("UI/Victory").activeSelf);
            Assert.False(LevelFixture.Find("UI/Defeat").activeSelf);
            Assert.DoesNotContain(events.Lines, l => l.StartsWith("Fail"));
        }
    }

    [Fact]
    public void Defeat_shows_its_panel_sends_fail_and_saves_nothing()
    {
        var (world, events) = Start();
        using (world)
        {
            GameController.Instance!.StartLevel();
            GameController.Instance.Defeat();
            world.StepSeconds(1.1f);
            Assert.True(LevelFixture.Find("UI/Defeat").activeSelf);
            Assert.Equal("Fail Level_0", events.Lines[^1]);
            // The key must be absent, which is stricter than reading zero: a loss may not write
            // the counter at all.
            Assert.False(Preferences.HasKey(SavedKeys.Level));
        }
    }

    [Fact]
    public void Rewards_stay_within_their_bounds()
    {
        for (var seed = 0; seed < 12; seed++)
        {
            var (world, _) = Start();
            using (world)
            {
                // Seeded after the scene has loaded, so random draws made during loading cannot
                // shift the ones that follow.
                Rng.Seed(seed);
                GameController.Instance!.StartLevel();
                GameController.Instance.Victory();
                world.StepSeconds(2.1f);
                var reward = int.Parse(LevelFixture.TextOf("UI/Victory/Reward").TrimStart('+'));
                // InRange includes both ends, so 19 as the top says that the fixture's maximum of
                // 20 is itself never paid.
                Assert.InRange(reward, 10, 19);
            }
        }
    }

    /// <summary>
    /// With no candidates the scene list [start, a, b, c] decides: a leads to b, and c wraps round
    /// to a, passing over start. With candidates the active scene is left out when another remains,
    /// so [a, b] from a gives b, while [a] from a has to repeat a.
    /// </summary>
    [Theory]
    [InlineData("a", "[]", "b")]
    [InlineData("c", "[]", "a")]
    [InlineData("a", "[a]", "a")]
    [InlineData("a", "[a, b]", "b")]
    public void Next_level_follows_the_list_or_the_candidates(string active, string candidates, string expected)
    {
        var (world, _) = Start(active, candidates);
        using (world)
        {
            GameController.Instance!.NextLevel();
            world.Step();
            Assert.Equal(expected, SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void Candidates_without_the_active_scene_are_picked_evenly()
    {
        var (world, _) = Start("c", "[a, b]");
        using (world)
        {
            var picks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0 };
            for (var i = 0; i < 200; i++)
            {
                GameController.Instance!.NextLevel();
                world.Step();
                // The increment reads the key first, so a scene other than a or b would throw
                // here.
                picks[SceneManager.GetActiveScene().name]++;
                // Going back to c restores its candidate list and keeps the active scene outside
                // it; scene b has no candidates of its own.
                SceneManager.LoadScene("c");
                world.Step();
            }
            // 200 fair picks give 100 on average with a standard deviation of about 7, so 70 to
            // 130 leaves more than four deviations on either side. Checking a is enough, since b
            // gets the rest.
            Assert.InRange(picks["a"], 70, 130);
        }
    }

    [Fact]
    public void The_r_key_restarts_the_level()
    {
        var (world, events) = Start();
        using (world)
        {
            var before = GameController.Instance;
            world.Input.Press(Key.R);
            world.StepFrames(2);
            // The scene name is the same before and after a restart, so only a different
            // controller instance proves that the level was loaded again.
            Assert.NotSame(before, GameController.Instance);
            Assert.Equal("a", SceneManager.GetActiveScene().name);
            Assert.Equal(2, events.Lines.Count(l => l == "Start Level_0"));
        }
    }
}
