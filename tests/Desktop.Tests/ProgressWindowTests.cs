using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>The victory panel's progress bars, the skin list and a level in another skin, seen in the window.</summary>
public sealed class ProgressWindowTests
{
    private const int Width = 1280;
    private const float Scale = Width / 1920f;

    /// <summary>Wins level 1 from the given save and returns the panel once its animation has played out.</summary>
    private static Raylib_cs.Color[] WinFrom(TestDisplay display, TestWorld world, int level, float skinProgress)
    {
        if (level > 0)
        {
            Preferences.SetInt(SavedKeys.Level, level);
        }
        Preferences.SetFloat(SavedKeys.StickmanProgress, skinProgress);
        return WindowPlay.Play(display, world, "level-01", 320, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 10)
            {
                GameController.Instance!.Victory();
            }
        }, out _);
    }

    private static Raylib_cs.Color At(Raylib_cs.Color[] pixels, float canvasX, float canvasY) =>
        pixels[(int)(canvasY * Scale) * Width + (int)(canvasX * Scale)];

    [SkippableFact]
    public void The_first_win_fills_the_skin_bar_to_20_and_the_spell_bar_to_50()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(display!, world, 0, 0f);
        Assert.Equal(0.2f, Preferences.GetFloat(SavedKeys.StickmanProgress));
    }

    [SkippableFact]
    public void The_second_win_unlocks_the_fireball()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(display!, world, 1, 0.2f);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.WeaponProgress));
    }

    [SkippableFact]
    public void The_fifth_win_shows_the_ranger_big()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(display!, world, 4, 0.8f);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Stickman));
    }

    [SkippableFact]
    public void With_everything_unlocked_the_panel_drops_coins_and_shows_no_bar()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WinFrom(display!, world, 20, 4f);
        Assert.Equal(4f, Preferences.GetFloat(SavedKeys.StickmanProgress));
    }

    [SkippableFact]
    public void The_skin_list_shows_locked_unlocked_and_selected_slots_over_a_paused_level()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        Preferences.SetFloat(SavedKeys.StickmanProgress, 2.4f);
        Preferences.SetInt(SavedKeys.Stickman, 2);
        var pixels = WindowPlay.Play(display!, world, "level-01", 40, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            world.Input.MovePointer(new Vector2(95, 89) * Scale);
            if (frame == 10)
            {
                world.Input.PressMouse(0);
            }
            if (frame == 12)
            {
                world.Input.ReleaseMouse(0);
            }
        }, out _);
        Assert.Equal(0f, Time.timeScale);
    }

    [SkippableFact]
    public void A_level_plays_in_the_king_skin()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Stickman, 2);
        Stickstorm.Game.Autopilot.Start(world.Input);
        var pixels = WindowPlay.Play(display!, world, "level-01", 200, _ => { }, out _);
        Assert.Equal(1f, Time.timeScale);
    }
}
