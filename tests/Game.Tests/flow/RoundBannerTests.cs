/*
 * Loads shipped scenes with a stored win count and checks when the waiting panel announces a
 * completed round and what its lines say. Each test stores SavedKeys.Level before loading, because
 * the scene takes the count as it comes up, then steps the world and reads the banner. Banner and
 * Line search the live scene on every use, so they need a loaded world and follow it across a
 * restart.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class RoundBannerTests
{
    private static RoundBanner Banner => Object.FindFirstObjectByType<RoundBanner>()!;

    private static Text Line(string name) => Presentation.LevelLookTests.At("Game/UI/Waiting/Round/Panel/" + name).GetComponent<Text>()!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_waiting_panel_says_a_round_is_done_only_as_the_next_one_begins(int wins, bool shown)
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene("start");
        // With a win stored, the start scene hands over to a level scene, so the panel is read
        // after that change.
        world.StepFrames(2);

        Assert.Equal(shown, Banner.IsShown);
        // Title and banner take turns: exactly one of them is switched on.
        Assert.Equal(!shown, Presentation.LevelLookTests.At("Game/UI/Waiting/Title").activeSelf);
    }

    [Fact]
    public void It_names_the_round_and_the_next_one_and_does_not_come_back_on_a_retry()
    {
        using var world = TestWorld.WithShippedContent();
        // Ten levels make a round, so 20 wins are 20 / 10 = 2 rounds done and the third comes
        // next.
        Preferences.SetInt(SavedKeys.Level, 20);
        world.LoadScene("level-01");
        world.Step();

        Assert.Equal("ROUND 2 COMPLETE", Line("Title").text);
        Assert.Equal("ALL 10 LEVELS WON", Line("Detail").text);
        Assert.Equal("ROUND 3: TOUGHER ENEMIES, AND MORE OF THEM", Line("Next").text);

        // The test stores no new count before this reload, so a banner that went by the count
        // alone would show again.
        GameController.Instance!.Restart();
        world.StepFrames(2);

        Assert.False(Banner.IsShown);
        GameController.Instance!.StartLevel();
        world.StepFrames(2);
        Assert.False(Presentation.LevelLookTests.At("Game/UI/Waiting").activeInHierarchy);
    }

    /// <summary>Rounds count up to five completed: the sixth is the last that grows, the seventh is as hard.</summary>
    [Theory]
    [InlineData(50, "ROUND 5 COMPLETE", "ROUND 6: TOUGHER ENEMIES, AND MORE OF THEM")]
    [InlineData(60, "ROUND 6 COMPLETE", "ROUND 7: AS HARD AS IT GETS")]
    [InlineData(90, "ROUND 9 COMPLETE", "ROUND 10: AS HARD AS IT GETS")]
    public void Past_the_last_round_that_counts_it_says_play_is_as_hard_as_it_gets(int wins, string title, string next)
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene("level-01");
        world.Step();

        Assert.Equal(title, Line("Title").text);
        Assert.Equal(next, Line("Next").text);
    }
}
