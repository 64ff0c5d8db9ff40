using Raylib_cs;
using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Levels played in a real window, in this process: a director script acts at given frames
/// (clicks, the bot, an outcome), and the last frame's picture is checked.
/// </summary>
public sealed class LevelWindowTests
{
    private static int Count(Raylib_cs.Color[] pixels, Func<Raylib_cs.Color, bool> match) => pixels.Count(match);

    [SkippableFact]
    public void Clicking_tap_to_play_through_the_input_path_loads_the_first_level()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // The button sits at 80% of the height, centred: (640, 576) in a 1280×720 window.
        WindowPlay.Play(display!, world, "start", 12, frame =>
        {
            world.Input.MovePointer(new Vector2(640, 576));
            if (frame == 3)
            {
                world.Input.PressMouse(0);
            }
            if (frame == 5)
            {
                world.Input.ReleaseMouse(0);
            }
        }, out _);
        Assert.Equal("level-01", SceneManager.GetActiveScene().name);
    }

    [SkippableFact]
    public void A_level_in_play_shows_the_hero_the_grunts_and_the_coin_counter()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        Stickstorm.Game.Autopilot.Start(world.Input);
        var pixels = WindowPlay.Play(display!, world, "level-01", 200, _ => { }, out var width);

        Assert.True(GameController.Instance!.IsWon == false && Time.timeScale == 1f, "the level is being played");
        Assert.True(Count(pixels, c => c.B > c.R + 60 && c.B > c.G + 40) > 200, "the deep blue hero is on screen");
        Assert.True(Count(pixels, c => c.R > c.G + 80 && c.R > c.B + 80) > 200, "red grunts are on screen");
        var coin = pixels[40 * width + 1128];
        Assert.True(coin.R > 120 && coin.G > 90 && coin.R > coin.B + 80, $"the coin icon is gold, found {coin.R},{coin.G},{coin.B}");
    }

    [SkippableFact]
    public void A_won_level_shows_the_victory_panel_with_its_next_button()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WindowPlay.Play(display!, world, "level-01", 200, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 10)
            {
                GameController.Instance!.Victory();
            }
        }, out var width);

        Assert.Equal(1, Preferences.GetInt(SavedKeys.Level));
        var next = pixels[576 * width + 640];
        Assert.True(next.G > 150 && next.R < 100, $"the NEXT button is green, found {next.R},{next.G},{next.B}");
    }

    [SkippableFact]
    public void Escape_in_play_shows_the_pause_panel_over_a_frozen_level()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var pixels = WindowPlay.Play(display!, world, "level-01", 40, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 20)
            {
                world.Input.Press(Key.Escape);
            }
            if (frame == 22)
            {
                world.Input.Release(Key.Escape);
            }
        }, out var width);

        Assert.Equal(0f, Time.timeScale);
        var resume = pixels[346 * width + 505];
        Assert.True(resume.B > 200 && resume.R < 80, $"the RESUME button is blue, found {resume.R},{resume.G},{resume.B}");
        var restart = pixels[454 * width + 505];
        Assert.True(restart.R > 180 && restart.B < 80, $"the RESTART button is orange, found {restart.R},{restart.G},{restart.B}");
    }
}
