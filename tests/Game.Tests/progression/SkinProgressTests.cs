/*
 * Follows the skin bar of the victory panel over many wins, using a fixture that replays a small
 * level. Saved progress carries over from win to win, so the wins have to be played in order. The
 * first two tests check unlocks and saved values along that course, including float rounding. The
 * others set the position of the fill animation by hand and compare the label with the indicators.
 */
using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Progression;

public sealed class SkinProgressTests
{
    /// <summary>
    /// Each win adds 0.2, so an icon takes five wins. Win 5 goes from 0.8 to 1.0: it still fills
    /// icon 0, from 80% to 100%, and unlocks skin 1. Win 6 starts icon 1 at 0%. Four icons are full
    /// after win 20.
    /// </summary>
    [Fact]
    public void Wins_follow_the_worked_course_with_four_icons_and_five_skins()
    {
        // A spell table that never completes, so every "Coins" comes from the skin bar.
        using var panel = new VictoryPanelFixture(icons: 4, unlockLevels: [1000]);
        var seen = new Dictionary<int, (VictoryPanelFixture.Shown Shown, float Saved, int Skin)>();
        for (var win = 1; win <= 22; win++)
        {
            var shown = panel.WinAndRead();
            // The default of -1 tells a selection that was never saved from a saved 0.
            seen[win] = (shown, Preferences.GetFloat(SavedKeys.StickmanProgress), Preferences.GetInt(SavedKeys.Stickman, -1));
        }

        void Expect(int win, float saved, int? icon, string? from, string? to, int? skin, int selected, bool newSkin)
        {
            var (shown, savedAfter, selectedAfter) = seen[win];
            // The tolerance absorbs the rounding that builds up when 0.2f is added repeatedly.
            Assert.True(MathF.Abs(saved - savedAfter) < 1e-4f, $"win {win} saved {savedAfter}");
            Assert.Equal((icon, from, to, skin, selected), (shown.Icon, shown.SkinFrom, shown.SkinTo, shown.Skin, selectedAfter));
            Assert.Equal(newSkin, shown.Triggers.Contains("NewSkin"));
            // Holds in both directions: "Coins" must fire when no icon is shown, and must not fire
            // when one is.
            Assert.True(icon is null == shown.Triggers.Contains("Coins"), $"win {win}: {shown.Triggers}");
        }

        Expect(1, 0.2f, icon: 0, "0%", "20%", skin: null, selected: -1, newSkin: false);
        Expect(2, 0.4f, icon: 0, "20%", "40%", skin: null, selected: -1, newSkin: false);
        Expect(5, 1.0f, icon: 0, "80%", "100%", skin: 1, selected: 1, newSkin: true);
        Expect(6, 1.2f, icon: 1, "0%", "20%", skin: null, selected: 1, newSkin: false);
        Expect(7, 1.4f, icon: 1, "20%", "40%", skin: null, selected: 1, newSkin: false);
        Expect(20, 4.0f, icon: 3, "80%", "100%", skin: 4, selected: 4, newSkin: true);
        // Everything unlocked: "Coins", nothing saved, and the bar is gone (later wins alike).
        Expect(21, 4.0f, icon: null, from: null, to: null, skin: null, selected: 4, newSkin: false);
        Expect(22, 4.0f, icon: null, from: null, to: null, skin: null, selected: 4, newSkin: false);
        Assert.Equal("", panel.SkinLabel);
    }

    [Fact]
    public void The_drift_of_25_steps_still_unlocks_skin_five_and_the_next_win_starts_at_zero()
    {
        // Six icons keep the bar unfinished at win 25, so win 26 still has an icon to start.
        using var panel = new VictoryPanelFixture(icons: 6, unlockLevels: [1000]);
        for (var win = 1; win <= 24; win++)
        {
            panel.Win();
        }
        var twentyFifth = panel.WinAndRead();
        // Adding 0.2f twenty-five times ends just below 5. Plain truncation would give skin 4, yet
        // skin 5 must unlock, and the next win must show icon 5 from 0% and not icon 4 near its
        // end.
        Assert.Equal(4.9999995f, Preferences.GetFloat(SavedKeys.StickmanProgress));
        Assert.Equal(5, Preferences.GetInt(SavedKeys.Stickman));
        Assert.Equal((4, 5), (twentyFifth.Icon, twentyFifth.Skin));
        Assert.Contains("NewSkin", twentyFifth.Triggers);

        var twentySixth = panel.WinAndRead();
        Assert.Equal((5, "0%", "20%"), (twentySixth.Icon, twentySixth.SkinFrom, twentySixth.SkinTo));
        Assert.Null(twentySixth.Skin);
    }

    [Theory]
    [InlineData(-0.5f, "20%")]
    [InlineData(0.5f, "30%")]
    [InlineData(3f, "40%")]
    public void The_fill_follows_the_animation_clamped_to_its_ends(float lerp, string label)
    {
        // Two wins leave the bar running from 20% to 40%. Halfway gives 30%, while positions of
        // -0.5 and 3 stop at the ends.
        using var panel = new VictoryPanelFixture();
        panel.Win();
        panel.Win();
        Assert.Equal(label, panel.SkinLabelAt(lerp));
        var fill = float.Parse(label.TrimEnd('%')) / 100f;
        // Read after SkinLabelAt, which has already run the frame that applies the new position.
        Assert.Equal(fill, panel.SkinIndicator(0), 5);
    }

    [Fact]
    public void Inverted_indicators_show_the_rest_of_the_bar_while_the_label_keeps_the_fill()
    {
        using var panel = new VictoryPanelFixture(invert: true);
        panel.Win();
        panel.Win();
        // This call also moves the animation, so it must come before the indicators are read. A
        // fill of 0.3 leaves 1 - 0.3 = 0.7 on them.
        Assert.Equal("30%", panel.SkinLabelAt(0.5f));
        // Every indicator shows the same fill, the hidden ones too.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0.7f, panel.SkinIndicator(i), 5));
    }
}
