/*
 * Plays level one through the keyboard input alone, while the hero aims and casts by himself. One
 * test stops near enemies and checks what a win writes to disk; the other holds W throughout, over
 * several seeds and frame rates. Both load the scene, step once and call StartLevel before any key
 * matters.
 */
namespace Stickstorm.Game.Tests.Autopilot;

public sealed class ScriptedLevelTests
{
    [Fact]
    public void Level_one_played_with_the_keyboard_ends_in_victory_and_is_saved()
    {
        using var world = TestWorld.WithShippedContent(seed: 3);
        world.LoadScene("level-01");
        world.Step();
        // The level waits at time scale zero until StartLevel. The loop below takes zero as its
        // end signal, so it would stop at once if the level were not started first.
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
            // Zero only says that play has stopped, so the win itself is asserted afterwards.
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
        // The name counts the wins before the level, so the first level is logged as Level_0.
        Assert.Contains("\"status\":\"Start\",\"name\":\"Level_0\"", lines[0]);
        Assert.Contains("\"status\":\"Complete\",\"name\":\"Level_0\"", lines[1]);
    }

    /// <summary>A first-time player: holds W from the start, straight into every wave, and lets the hero aim and cast by itself.</summary>
    [Theory]
    [InlineData(3, 60)]
    [InlineData(8, 60)]
    [InlineData(21, 30)]
    [InlineData(5, 20)]
    public void A_newcomer_who_only_walks_forward_wins_level_one(int seed, int fps)
    {
        using var world = new TestWorld(FileContentSource.BesideBinaries(), seed, frameTime: 1f / fps);
        world.LoadScene("level-01");
        world.Step();
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;
        world.Input.Press(Key.W);

        // A loss ends the run too, so it is reported with its place and kills. The limit counts
        // frames, not seconds: 5,400 frames are 90 s at 60 fps but 270 s at 20 fps.
        var over = world.StepUntil(() => GameController.Instance.IsWon || GameController.Instance.IsLost, maxFrames: 60 * 90);

        Assert.True(over, $"the hero stopped at z = {hero.transform.position.Z}");
        Assert.True(GameController.Instance.IsWon, $"lost at z = {hero.transform.position.Z} with {KillsText()} kills");
        // With room for the stumbles of a real first try.
        Assert.True(hero.CurrentHealth >= 60f, $"won with only {hero.CurrentHealth} health left");
    }

    private static string KillsText() => Object.FindFirstObjectByType<KillCounter>()!.GetComponent<Text>()!.text;
}
