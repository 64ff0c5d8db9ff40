using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Progression;

public sealed class ShippedVictoryPanelTests
{
    [Theory]
    [InlineData(0, 0f, "Fill", 0, 0)]
    [InlineData(1, 0.2f, "NewWeapon", 0, 0)]
    [InlineData(4, 0.8f, "NewSkin", 1, 2)]
    [InlineData(20, 4f, "Coins", 0, 4)]
    // The tenth win: a new skin after every spell is unlocked; the spell bar's "Coins" must not replace the reveal.
    [InlineData(9, 1.8f, "NewSkin", 2, 4)]
    public void The_panel_ends_on_what_the_win_announced(int wins, float skinProgress, string state, int selected, int spells)
    {
        using var world = TestWorld.WithShippedContent();
        if (wins > 0)
        {
            Preferences.SetInt(SavedKeys.Level, wins);
            Preferences.SetInt(SavedKeys.WeaponProgress, spells);
        }
        Preferences.SetFloat(SavedKeys.StickmanProgress, skinProgress);
        world.LoadScene("level-01");
        world.Step();
        GameController.Instance!.StartLevel();
        GameController.Instance.Victory();
        world.StepUntil(() => Time.timeScale == 0f);
        // The panel animates on real time, the game stands still.
        world.StepSeconds(3f);

        var progress = LevelFixture.Find("Game/UI/Victory/Progress");
        Assert.Equal(state, progress.GetComponent<Animator>()!.GetCurrentStateName());
        Assert.Equal(selected, Preferences.GetInt(SavedKeys.Stickman));
        Assert.Equal(state == "NewWeapon" ? spells + 1 : spells, Preferences.GetInt(SavedKeys.WeaponProgress));
        // Every win rings the coin once, whatever the bars go on to announce.
        Assert.Single(world.Audio.Played, name => name == "coin");
        Assert.DoesNotContain(world.Log, line => line.StartsWith("Warning") || line.StartsWith("Error"));
    }
}
