/*
 * Lets the autopilot play from a fresh save until twenty-five wins are stored, then compares the
 * saved progress with the unlock tables. While the world steps, a scene-change handler notes which
 * weapon pickups the spawners have switched on. The run must end in time and without a defeat
 * before the skins, weapons and offers are checked.
 */
namespace Stickstorm.Game.Tests.Autopilot;

public sealed class ProgressionRunTests
{
    [Fact]
    public void Twenty_five_autopilot_wins_from_a_fresh_save_unlock_everything_the_tables_promise()
    {
        using var world = TestWorld.WithShippedContent(seed: 11);
        world.LoadScene("start");
        var bot = Stickstorm.Game.Autopilot.Start(world.Input);
        var offered = new SortedSet<string>();
        var offers = 0;
        // Spawners choose their pickup as the scene wakes, before the change is announced.
        SceneManager.activeSceneChanged += (_, _) =>
        {
            foreach (var spawner in Object.FindObjectsByType<WeaponSpawner>())
            {
                for (var i = 0; i < spawner.transform.childCount; i++)
                {
                    var pickup = spawner.transform.GetChild(i).gameObject;
                    // A spawner holds its candidates as children, and only an active one counts as
                    // offered.
                    if (pickup.activeSelf)
                    {
                        offered.Add(pickup.tag);
                        offers++;
                    }
                }
            }
        };

        // The limit is 270,000 frames, or 10,800 for each win, so a stuck level fails the test
        // instead of hanging it.
        var finished = world.StepUntil(() => Preferences.GetInt(SavedKeys.Level) >= 25, maxFrames: 60 * 60 * 25 * 3);

        Assert.True(finished, $"stuck in {SceneManager.GetActiveScene().name} at {Preferences.GetInt(SavedKeys.Level)} wins");
        Assert.Equal(0, bot.Defeats);
        // Twenty wins fill the four unlockable skins; the last one unlocked stays selected.
        var skins = Preferences.GetFloat(SavedKeys.StickmanProgress);
        // Progress is a float built up win by win, hence the tolerance.
        Assert.True(MathF.Abs(skins - 4f) < 1e-4f, $"skin progress {skins}");
        Assert.Equal(4, Preferences.GetInt(SavedKeys.Stickman));
        // Fireball at 2, Chain at 4, Frost at 6, Volley at 8.
        Assert.Equal(4, Preferences.GetInt(SavedKeys.WeaponProgress));
        Assert.Equal(["Chain", "Fireball", "Frost", "Volley"], offered);
        Assert.True(offers >= 8, $"{offers} offers");
    }
}
