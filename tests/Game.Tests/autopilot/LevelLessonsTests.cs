namespace Stickstorm.Game.Tests.Autopilot;

/// <summary>What each shipped level asks of the player, tried the way a player would find a shortcut.</summary>
public sealed class LevelLessonsTests
{
    private static TestWorld Started(string scene, int wins = 0)
    {
        var world = TestWorld.WithShippedContent(seed: 3);
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene(scene);
        world.Step();
        GameController.Instance!.StartLevel();
        return world;
    }

    private static string KillsText() => LevelPath("Game/UI/InPlay/Kills").GetComponent<Text>()!.text;

    /// <summary>An object by its path from a root of the level, switched on or off.</summary>
    private static GameObject LevelPath(string path)
    {
        var names = path.Split('/', 2);
        var root = Object.FindObjectsByType<Transform>(includeInactive: true).First(t => t.parent is null && t.gameObject.name == names[0]);
        return (names.Length == 1 ? root : root.Find(names[1])!).gameObject;
    }

    /// <summary>The hero walks into a trigger zone and the enemies it placed are struck down where they stand.</summary>
    private static void ClearWave(TestWorld world, string wave)
    {
        var zone = Object.FindObjectsByType<Trigger>().First(t => t.gameObject.name == wave);
        var hero = Object.FindFirstObjectByType<Player>()!;
        hero.transform.position = zone.transform.position + new Vector3(0, hero.transform.position.Y, 0);
        world.StepFrames(2);
        foreach (var marker in zone.GetComponentsInChildren<EnemyCreation>())
        {
            marker.Enemy!.TakeDamage(10000f);
        }
        world.StepFrames(2);
    }

    /// <summary>
    /// From level 4 on, holding W (the way level 1 is won) runs into what the level teaches and
    /// fails: from a fresh save with the Spark alone, and with the spells a player has unlocked
    /// by the time he gets there.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(10, true)]
    public void Walking_straight_ahead_does_not_win_a_level_from_the_fourth_on(int level, bool unlocked)
    {
        using var world = TestWorld.WithShippedContent(seed: 3);
        if (unlocked)
        {
            // Wins before this level, and the spells the unlock table has given for them (Fireball at 2, Chain 4, Frost 6, Volley 8).
            Preferences.SetInt(SavedKeys.Level, level - 1);
            Preferences.SetInt(SavedKeys.WeaponProgress, Math.Min(4, (level - 1) / 2));
        }
        world.LoadScene($"level-{level:00}");
        world.Step();
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;
        world.Input.Press(Key.W);

        world.StepUntil(() => GameController.Instance.IsWon || GameController.Instance.IsLost, maxFrames: 60 * 60);

        Assert.False(GameController.Instance.IsWon, $"won by walking ahead, with {KillsText()} kills and {hero.CurrentHealth} health");
    }

    [Theory]
    [InlineData("level-05", "Wave 1", "Gate 2")]
    [InlineData("level-09", "Wave 1", "Gate 2")]
    public void A_second_gate_stays_shut_while_its_own_wave_has_not_come(string scene, string firstWave, string secondGate)
    {
        using var world = Started(scene);

        ClearWave(world, firstWave);
        world.StepSeconds(1f);

        Assert.True(LevelPath(secondGate).activeSelf, $"{secondGate} opened when {firstWave} was cleared");
        Assert.False(LevelPath(secondGate).GetComponent<Gate>()!.IsOpening);
    }
}
