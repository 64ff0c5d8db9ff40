namespace Stickstorm.Game.Tests.Autopilot;

public sealed class ScriptedLevelTests
{
    [Fact]
    public void Level_one_played_with_the_keyboard_ends_in_victory_and_is_saved()
    {
        using var world = TestWorld.WithShippedContent(seed: 3);
        world.LoadScene("level-01");
        world.Step();
        Assert.Equal(0f, Time.timeScale);
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;

        // Walk forward, and stand still while an enemy is in reach so the spells can work.
        var won = world.StepUntil(() =>
        {
            var enemyNear = Object.FindObjectsByType<Enemy>().Any(e => Vector3.Distance(e.transform.position, hero.transform.position) < 8f);
            if (enemyNear)
            {
                world.Input.Release(Key.W);
            }
            else
            {
                world.Input.Press(Key.W);
            }
            return Time.timeScale == 0f;
        }, maxFrames: 60 * 90);

        Assert.True(won, $"the hero stopped at z = {hero.transform.position.Z}");
        Assert.True(GameController.Instance.IsWon);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Level));
        var coins = Preferences.GetInt(SavedKeys.Coins);
        Assert.InRange(coins, 20, 40);
        world.Step();
        var saved = File.ReadAllText(Path.Combine(world.DataDirectory, "prefs.json"));
        Assert.Contains($"\"Coins\": {coins}", saved);
        var lines = File.ReadAllLines(Path.Combine(world.DataDirectory, AnalyticsService.FileName));
        Assert.Contains("\"status\":\"Start\",\"name\":\"Level_0\"", lines[0]);
        Assert.Contains("\"status\":\"Complete\",\"name\":\"Level_0\"", lines[1]);
    }
}
