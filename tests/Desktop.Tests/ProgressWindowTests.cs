/*
 * Wins a level, opens the skin list or lets a level play in a window, then judges the result by
 * saved preferences and by the colours of the pixels Play returns. Each test makes its TestWorld
 * first, seeds Preferences, directly or through WinFrom, and hands Play a frame count and a
 * callback that acts on chosen frame numbers. Positions are written in canvas units, 1920 across,
 * which At and Count turn into indexes of a pixel array 1280 wide. The world outlives Play, so
 * preferences and the time scale are read while it still stands.
 */
using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>The victory panel's progress bars, the skin list and a level in another skin, seen in the window.</summary>
public sealed class ProgressWindowTests
{
    private const int Width = 1280;
    /// <summary>
    /// Pixels per canvas unit, two thirds: canvas x 1920 is the window's right edge at 1280.
    /// </summary>
    private const float Scale = Width / 1920f;

    /// <summary>Plays the scene in a window on a display of its own; skips the test when there is none.</summary>
    private static Raylib_cs.Color[] Play(TestWorld world, string scene, int frames, Action<int> act)
    {
        using var display = TestDisplay.Acquire();
        // Skip.If throws when the display is null, so the display! below is reached only with a
        // real one.
        Skip.If(display is null, TestDisplay.Unavailable);
        return WindowPlay.Play(display!, world, scene, frames, act, out _);
    }

    /// <summary>Wins level 1 from the given save and returns the panel once its animation has played out.</summary>
    private static Raylib_cs.Color[] WinFrom(TestWorld world, int level, float skinProgress)
    {
        // A level of 0 leaves the key unset, so the first win starts from a save that has no level
        // at all.
        if (level > 0)
        {
            Preferences.SetInt(SavedKeys.Level, level);
        }
        Preferences.SetFloat(SavedKeys.StickmanProgress, skinProgress);
        // Starts the level on frame 3 and wins it on frame 10, which leaves about 310 of the 320
        // frames for the panel's animation. Cutting the count could catch the bars half filled.
        return Play(world, "level-01", 320, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 10)
            {
                GameController.Instance!.Victory();
            }
        });
    }

    /// <summary>
    /// Scales first and truncates after, then indexes by row. Canvas (484, 603) becomes pixel (322,
    /// 402), index 402 * 1280 + 322 = 514882. Nothing is clamped, so the point must lie inside the
    /// window.
    /// </summary>
    private static Raylib_cs.Color At(Raylib_cs.Color[] pixels, float canvasX, float canvasY) =>
        pixels[(int)(canvasY * Scale) * Width + (int)(canvasX * Scale)];

    /// <summary>How many pixels of a rectangle, given in canvas units, match.</summary>
    private static int Count(Raylib_cs.Color[] pixels, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        // The right and bottom edges are left out, and both corners are truncated to whole pixels:
        // canvas 1180 to 1660 by 480 to 560 covers columns 786 to 1105 and rows 320 to 372, 16960
        // pixels. The thresholds below are counts of window pixels, not canvas units.
        for (var y = (int)(y0 * Scale); y < (int)(y1 * Scale); y++)
        {
            for (var x = (int)(x0 * Scale); x < (int)(x1 * Scale); x++)
            {
                count += match(pixels[y * Width + x]) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// Compares channels with each other, so shading may darken the colour. No pixel is both Green
    /// and Gold: Gold needs red above 200, and green would then have to pass 260.
    /// </summary>
    private static bool Green(Raylib_cs.Color c) => c.G > c.R + 60 && c.G > c.B + 40;

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 130 && c.B < 90;

    /// <summary>
    /// Within 19 of 201, 185, 148 in each channel. Its blue of at least 129 keeps it apart from
    /// Gold, which needs blue below 90.
    /// </summary>
    private static bool Sand(Raylib_cs.Color c) => Math.Abs(c.R - 0xc9) < 20 && Math.Abs(c.G - 0xb9) < 20 && Math.Abs(c.B - 0x94) < 20;

    private static string Rgb(Raylib_cs.Color c) => $"{c.R},{c.G},{c.B}";

    // Canvas rows of the two bars and the columns of their fills (see victory-progress).
    private const float SkinRow = 603f;
    private const float SpellRow = 768f;
    /// <summary>
    /// The fills grow rightwards from here, so a share f of a bar ends at 414 + 700 f: 20% ends at
    /// 554 and 50% at 764. Probes at 10% (484) and 90% (1044) fall clearly inside and outside both.
    /// </summary>
    private const float FillStart = 414f;
    private const float FillWidth = 700f;

    [SkippableFact]
    public void The_first_win_fills_the_skin_bar_to_20_and_the_spell_bar_to_50()
    {
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(world, 0, 0f);
        Assert.Equal(0.2f, Preferences.GetFloat(SavedKeys.StickmanProgress));
        Assert.True(Green(At(pixels, FillStart + 0.1f * FillWidth, SkinRow)), $"the skin bar is green to 20%, found {Rgb(At(pixels, FillStart + 0.1f * FillWidth, SkinRow))}");
        Assert.False(Green(At(pixels, FillStart + 0.9f * FillWidth, SkinRow)), "and empty at 90%");
        Assert.True(Gold(At(pixels, FillStart + 0.1f * FillWidth, SpellRow)), $"the spell bar is gold to 50%, found {Rgb(At(pixels, FillStart + 0.1f * FillWidth, SpellRow))}");
        Assert.False(Gold(At(pixels, FillStart + 0.9f * FillWidth, SpellRow)), "and empty at 90%");
    }

    [SkippableFact]
    public void The_second_win_unlocks_the_fireball()
    {
        using var world = TestWorld.WithShippedContent();
        // A save with one win and 0.2 of skin progress, the state the first win leaves behind.
        var pixels = WinFrom(world, 1, 0.2f);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.WeaponProgress));
        Assert.True(Gold(At(pixels, FillStart + 0.95f * FillWidth, SpellRow)), "the spell bar is full");
        // The ring round the fireball's badge, and "NEW SPELL!" at the right.
        Assert.True(Gold(At(pixels, 325, SpellRow - 74)), $"a gold ring circles the badge, found {Rgb(At(pixels, 325, SpellRow - 74))}");
        Assert.True(Count(pixels, 1180, SpellRow - 40, 1660, SpellRow + 40, Gold) > 300, "NEW SPELL! is written in gold");
    }

    [SkippableFact]
    public void The_fifth_win_shows_the_ranger_big()
    {
        using var world = TestWorld.WithShippedContent();
        // Progress goes from 0.8 to 1.0 with this win; reaching a whole number is what unlocks a
        // skin, and the saved Stickman becomes 1.
        var pixels = WinFrom(world, 4, 0.8f);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Stickman));
        // The ranger's icon: a sand disc with a green figure, big at the right of the bars.
        Assert.True(Sand(At(pixels, 1420 - 80, 706)), $"the big icon's disc, found {Rgb(At(pixels, 1420 - 80, 706))}");
        Assert.True(Count(pixels, 1340, 626, 1500, 786, Green) > 150, "a green figure stands on it");
        Assert.True(Count(pixels, 1180, 480, 1660, 560, Gold) > 300, "NEW SKIN! is written in gold");
    }

    [SkippableFact]
    public void The_tenth_win_keeps_the_king_revealed_though_every_spell_is_unlocked()
    {
        using var world = TestWorld.WithShippedContent();
        // Set before WinFrom because the scene runs inside that call.
        Preferences.SetInt(SavedKeys.WeaponProgress, 4);
        var pixels = WinFrom(world, 9, 1.8f);
        Assert.Equal(2, Preferences.GetInt(SavedKeys.Stickman));
        // Teal needs blue well above red too, which tells the king from a figure of plain green
        // with little blue.
        Assert.True(Count(pixels, 1340, 626, 1500, 786, c => c.G > c.R + 60 && c.B > c.R + 50) > 150, "the teal king stands on the big icon");
        Assert.True(Count(pixels, 1180, 480, 1660, 560, Gold) > 300, "NEW SKIN! is written in gold");
    }

    [SkippableFact]
    public void With_everything_unlocked_the_panel_drops_coins_and_shows_no_bar()
    {
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(world, 20, 4f);
        Assert.Equal(4f, Preferences.GetFloat(SavedKeys.StickmanProgress));
        // Exactly zero is required, so the rectangle, 70 units beyond the two rows, must hold no
        // green or gold at all, not even from the coins.
        Assert.Equal(0, Count(pixels, 260, SkinRow - 70, 1120, SpellRow + 70, c => Green(c) || Gold(c)));
        Assert.True(Gold(At(pixels, 1445, 653)), $"a coin drops in at the right, found {Rgb(At(pixels, 1445, 653))}");
    }

    [SkippableFact]
    public void The_skin_list_shows_locked_unlocked_and_selected_slots_over_a_paused_level()
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetFloat(SavedKeys.StickmanProgress, 2.4f);
        Preferences.SetInt(SavedKeys.Stickman, 2);
        var pixels = Play(world, "level-01", 40, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            // Set on each frame so the pointer already rests on the button, at about pixel (157,
            // 57), when the press comes on frame 10. The release on frame 12 completes the click.
            world.Input.MovePointer(new Vector2(235, 85) * Scale);
            if (frame == 10)
            {
                world.Input.PressMouse(0);
            }
            if (frame == 12)
            {
                world.Input.ReleaseMouse(0);
            }
        });
        // The open list holds the time scale at 0, which is how the pause is checked.
        Assert.Equal(0f, Time.timeScale);
        // Slot frames along the row (slot i spans x 740 + 190 i to 910 + 190 i): the rim of the
        // selected KING is light, the unlocked RANGER's is the frame colour, the locked CAPTAIN is dark.
        static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;
        // Each probe sits 4 units inside the left edge of its slot: 1124 in slot 2 (from 1120),
        // 934 in slot 1 (from 930) and 1314 in slot 3 (from 1310). Brightness runs from 0 to 765,
        // so the gaps of 150 and 60 leave room for blending.
        var selected = Brightness(At(pixels, 1124, 540));
        var unlocked = Brightness(At(pixels, 934, 540));
        var locked = Brightness(At(pixels, 1314, 540));
        Assert.True(selected > unlocked + 150 && unlocked > locked + 60, $"rims: selected {selected}, unlocked {unlocked}, locked {locked}");
        Assert.True(Count(pixels, 1310, 455, 1480, 625, c => Brightness(c) > 500) > 30, "the locked slot shows a lock");
        Assert.True(Count(pixels, 230, 300, 620, 700, c => c.G > c.R + 60 && c.B > c.R + 50) > 2000, "the preview shows the teal KING big");
    }

    [SkippableFact]
    public void A_level_plays_in_the_king_skin()
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Stickman, 2);
        // Started before Play so that the level is played without a callback pressing anything.
        Stickstorm.Game.Autopilot.Start(world.Input);
        var pixels = Play(world, "level-01", 200, _ => { });
        Assert.Equal(1f, Time.timeScale);
        // Searches the whole picture because the king moves as he plays. The cap on the gap
        // between green and blue rejects plain greens and blues.
        Assert.True(pixels.Count(c => c.G > c.R + 60 && c.B > c.R + 50 && Math.Abs(c.G - c.B) < 70) > 200, "the teal king is on screen");
        Assert.True(pixels.Count(Gold) > 10, "wearing his crown");
        Assert.True(pixels.Count(c => c.B > c.R + 60 && c.B > c.G + 40) < 50, "and the deep blue figure is not");
    }
}
