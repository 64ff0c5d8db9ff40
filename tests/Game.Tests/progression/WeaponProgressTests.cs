/*
 * Checks the spell progress a victory panel shows and saves as wins accumulate against a list of
 * unlock levels. The tests drive a VictoryPanelFixture: a win advances the level, and the returned
 * record tells which row was filling, its label before and after, and the animation triggers
 * fired. The saved unlock count is read from Preferences, so the assertions cover both the display
 * and the stored state.
 */
namespace Stickstorm.Game.Tests.Progression;

public sealed class WeaponProgressTests
{
    [Fact]
    public void Wins_follow_the_worked_course_of_rows_at_3_6_and_10()
    {
        using var panel = new VictoryPanelFixture(unlockLevels: [3, 6, 10]);
        var seen = new Dictionary<int, (VictoryPanelFixture.Shown Shown, int Unlocked)>();
        for (var win = 1; win <= 12; win++)
        {
            // The win runs before the preference is read, so the pair holds the count as saved by
            // that win. The -1 default stands for a key not yet written.
            seen[win] = (panel.WinAndRead(), Preferences.GetInt(SavedKeys.WeaponProgress, -1));
        }

        void Expect(int level, int? row, string? from, string? to, string triggers, int unlocked)
        {
            var (shown, saved) = seen[level];
            Assert.Equal((row, from, to, unlocked), (shown.Spell, shown.SpellFrom, shown.SpellTo, saved));
            // Other triggers are filtered out but order is kept, so "WeaponUnlocking NewWeapon"
            // also fixes which comes first.
            Assert.Equal(triggers, string.Join(" ", shown.Triggers.Split(' ').Where(t => t is "WeaponUnlocking" or "NewWeapon" or "Coins")));
        }

        Expect(1, row: 0, "NEW SPELL - 0%", "NEW SPELL - 33%", "WeaponUnlocking", unlocked: -1);
        Expect(2, row: 0, "NEW SPELL - 33%", "NEW SPELL - 67%", "WeaponUnlocking", unlocked: -1);
        Expect(3, row: 0, "NEW SPELL - 67%", "NEW SPELL - 100%", "WeaponUnlocking NewWeapon", unlocked: 1);
        Expect(4, row: 1, "NEW SPELL - 0%", "NEW SPELL - 33%", "WeaponUnlocking", unlocked: 1);
        // Row 2 spans levels 7 to 10, four wins of 25% each, so the tenth goes from 75% to 100%.
        // Rows 0 and 1 span three wins, hence 33% and 67%.
        Expect(10, row: 2, "NEW SPELL - 75%", "NEW SPELL - 100%", "WeaponUnlocking NewWeapon", unlocked: 3);
        Expect(11, row: null, from: null, to: null, "Coins", unlocked: 3);
        Expect(12, row: null, from: null, to: null, "Coins", unlocked: 3);
        Assert.Equal("", panel.SpellLabel);
    }

    [Fact]
    public void A_single_row_at_level_one_fills_completely_on_the_first_win()
    {
        using var panel = new VictoryPanelFixture(unlockLevels: [1]);
        var first = panel.WinAndRead();
        Assert.Equal((0, "NEW SPELL - 0%", "NEW SPELL - 100%"), (first.Spell, first.SpellFrom, first.SpellTo));
        Assert.Contains("NewWeapon", first.Triggers);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.WeaponProgress));
        Assert.Equal(1f, panel.SpellIndicator(0));

        var second = panel.WinAndRead();
        Assert.Null(second.Spell);
        Assert.Contains("Coins", second.Triggers);
    }

    [Theory]
    [InlineData(-2f, false, 0f, "NEW SPELL - 0%")]
    [InlineData(0.5f, false, 0.125f, "NEW SPELL - 12%")]
    [InlineData(1f, true, 0.75f, "NEW SPELL - 25%")]
    [InlineData(7f, true, 0.75f, "NEW SPELL - 25%")]
    public void The_fill_follows_the_animation_clamped_and_inverted_on_the_indicator_only(float lerp, bool invert, float indicator, string label)
    {
        // With the first row at level 4, one win fills a quarter. Halfway through the animation
        // that is 0.125, and the label shows 12%. Inversion gives 1 - 0.25 = 0.75 on the indicator
        // while the label stays at 25%.
        using var panel = new VictoryPanelFixture(unlockLevels: [4, 8], invert: invert);
        panel.Win();
        Assert.Equal(label, panel.SpellLabelAt(lerp));
        Assert.Equal(indicator, panel.SpellIndicator(0), 5);
    }
}
