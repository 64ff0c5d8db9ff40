/*
 * Each test acquires a display, or is skipped, then builds a world with the shipped content and
 * hands WindowPlay.Play a scene, a number of frames and a callback that gets the frame number. The
 * callback feeds input or calls the game directly at chosen frames, leaving frames in between for
 * the game to react. Play returns the picture as a row-by-row pixel array, where (x, y) is at y *
 * width + x. The game's static state is read after Play returns and while the world still exists,
 * so checks on it belong inside the test method.
 */
using Raylib_cs;
using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Levels played in a real window, in this process: a director script acts at given frames
/// (clicks, the bot, an outcome), and the last frame's picture is checked.
/// </summary>
public sealed class LevelWindowTests
{
    /// <summary>
    /// Asks how much of a colour is on screen, for things whose place in the picture is not fixed.
    /// </summary>
    private static int Count(Raylib_cs.Color[] pixels, Func<Raylib_cs.Color, bool> match) => pixels.Count(match);

    /// <summary>
    /// The slow click: the button is held from frame 3 to frame 5, where the next test presses and
    /// releases within one frame.
    /// </summary>
    [SkippableFact]
    public void Clicking_tap_to_play_through_the_input_path_loads_the_first_level()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // The button sits at 80% of the height, centred: (640, 576) in a 1280×720 window.
        WindowPlay.Play(display!, world, "start", 12, frame =>
        {
            // Set on every frame, so the pointer is over the button both at the press and at the
            // release.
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
    public void A_quick_click_within_one_frame_and_enter_press_the_buttons()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        WindowPlay.Play(display!, world, "start", 20, frame =>
        {
            if (frame == 3)
            {
                // Press and release come in the same callback, so code that only asked whether the
                // button is held at a later frame would miss this click.
                world.Input.MovePointer(new Vector2(640, 576));
                world.Input.PressMouse(0);
                world.Input.ReleaseMouse(0);
            }
            if (frame == 10)
            {
                // The click at frame 3 has to have loaded level-01 by now, since Enter is meant
                // for that level's start button and not for the start scene.
                world.Input.Press(Key.Enter);
            }
            if (frame == 12)
            {
                world.Input.Release(Key.Enter);
            }
        }, out _);
        Assert.Equal("level-01", SceneManager.GetActiveScene().name);
        Assert.True(GameController.Instance!.IsRunning, "Enter pressed TAP TO START");
    }

    [SkippableFact]
    public void A_level_in_play_shows_the_hero_the_grunts_and_the_coin_counter()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // The bot plays through the world's input, so the callback below has nothing to do.
        Stickstorm.Game.Autopilot.Start(world.Input);
        var pixels = WindowPlay.Play(display!, world, "level-01", 200, _ => { }, out var width);

        // Rules out a won or paused level first, so the colours below are looked for in a level
        // that is running.
        Assert.True(GameController.Instance!.IsWon == false && Time.timeScale == 1f, "the level is being played");
        // Colours are matched by how far one channel leads the others, which tolerates shading.
        // More than 200 of the 921,600 pixels must match.
        Assert.True(Count(pixels, c => c.B > c.R + 60 && c.B > c.G + 40) > 200, "the deep blue hero is on screen");
        Assert.True(Count(pixels, c => c.R > c.G + 80 && c.R > c.B + 80) > 200, "red grunts are on screen");
        var coin = pixels[40 * width + 1128];
        Assert.True(coin.R > 120 && coin.G > 90 && coin.R > coin.B + 80, $"the coin icon is gold, found {coin.R},{coin.G},{coin.B}");
    }

    [SkippableFact]
    public void A_won_level_shows_the_victory_panel_with_its_next_button_and_the_balance_beside_its_coin()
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
                // Declares the win directly instead of playing for it, which leaves about 190
                // frames for the panel to appear before the picture is taken.
                GameController.Instance!.Victory();
            }
        }, out var width);

        // Winning also saves progress: the stored level is 1 after level-01 is won.
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Level));
        // The button sits at 86% of the height, below the progress bars.
        var next = pixels[619 * width + 640];
        Assert.True(next.G > 150 && next.R < 100, $"the NEXT button is green, found {next.R},{next.G},{next.B}");

        // In a 1280×720 window the victory balance sits at 43% of the height, its coin 52 px left of the middle.
        var gold = 0;
        // Scans a 30×30 square around the coin's centre at (640 - 52, 310) = (588, 310). Of its
        // 900 pixels more than 200 must be gold, so the coin need not fill the square or sit
        // exactly in its middle.
        for (var y = 295; y < 325; y++)
        {
            for (var x = 573; x < 603; x++)
            {
                var c = pixels[y * width + x];
                gold += c.R > 180 && c.G > 140 && c.B < 110 ? 1 : 0;
            }
        }
        Assert.True(gold > 200, $"the victory balance has its gold coin beside it, found {gold} gold pixels");
        // The point (715, 310), on the same height as the coin but 75 px right of the middle.
        var plate = pixels[310 * width + 640 + 75];
        Assert.True(plate.R < 50 && plate.G < 50, $"the victory balance sits on a dark plate, found {plate.R},{plate.G},{plate.B}");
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
                // The level has run since frame 3, so Escape arrives during play and not on the
                // start panel. It is let go at frame 22, well before the picture.
                world.Input.Press(Key.Escape);
            }
            if (frame == 22)
            {
                world.Input.Release(Key.Escape);
            }
        }, out var width);

        Assert.Equal(0f, Time.timeScale);
        // Both buttons are sampled at x = 505, left of the window's middle at 640.
        var resume = pixels[346 * width + 505];
        Assert.True(resume.B > 200 && resume.R < 80, $"the RESUME button is blue, found {resume.R},{resume.G},{resume.B}");
        var restart = pixels[454 * width + 505];
        Assert.True(restart.R > 180 && restart.B < 80, $"the RESTART button is orange, found {restart.R},{restart.G},{restart.B}");
    }

    [SkippableFact]
    public void A_full_charge_brightens_the_disc_and_says_ready()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        Ulta? ulta = null;
        var pixels = WindowPlay.Play(display!, world, "level-01", 30, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
                ulta = Object.FindFirstObjectByType<Ulta>()!;
                // Reports as many deaths as a full charge takes without spawning an enemy, which
                // is why null is passed.
                for (var i = 0; i < ulta.MaxDeathToll; i++)
                {
                    ulta.EnemyDestruction(null);
                }
            }
        }, out var width);

        // The callback sets ulta at frame 3, so it can be used only after Play has returned.
        Assert.True(ulta!.IsReady);
        Assert.True(ulta.GetComponent<UltaCue>()!.IsShown);
        // The label's plate sits at the bottom right beside the spell slots, its left end clear of
        // the text: 1280×720 scales the canvas by 2/3.
        var label = pixels[(int)((1080 - 30 - 65) * 2f / 3f) * width + (int)((1920 - 30 - 520 + 16) * 2f / 3f)];
        Assert.True(label.R < 60 && label.B > label.R, $"the READY plate is dark, found {label.R},{label.G},{label.B}");
        // Beside the hero's feet, where the disc lies over the level's tiles.
        var at = Camera.main!.WorldToScreenPoint(ulta.transform.position + new Vector3(1.6f, 0, 0));
        var disc = pixels[(int)at.Y * width + (int)at.X];
        Assert.True(disc.G > 170 && disc.B > 160 && disc.G - disc.R > 50, $"the charged disc is bright cyan beside the hero, found {disc.R},{disc.G},{disc.B}");
    }

    [SkippableFact]
    public void F12_saves_one_picture_in_the_screenshots_folder_and_names_it_on_screen()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // The working directory may already hold such files, so only a change in their number
        // counts as a stray picture.
        var strays = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*").Length;
        WindowPlay.Play(display!, world, "level-01", 20, frame =>
        {
            if (frame == 5)
            {
                world.Input.Press(Key.F12);
                world.Input.Release(Key.F12);
            }
        }, out _);

        var shot = Assert.Single(Directory.GetFiles(Path.Combine(world.DataDirectory, "screenshots")));
        Assert.Matches(@"screenshot-\d{8}-\d{6}\.png$", shot);
        // Searches the whole data directory, so a second picture outside the screenshots folder
        // would fail the test too.
        Assert.Single(Directory.GetFiles(world.DataDirectory, "*.png", SearchOption.AllDirectories));
        Assert.Equal(strays, Directory.GetFiles(Environment.CurrentDirectory, "screenshot*").Length);
        Assert.Contains($"Screenshot saved: {Path.GetFileName(shot)}", Notice.messages);
        // Loading the file back proves that it is a readable picture of the window's full size.
        // Raylib keeps the image in native memory, so it has to be unloaded by hand.
        var image = Raylib.LoadImage(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Raylib.UnloadImage(image);
    }

    [SkippableFact]
    public void Health_bars_show_what_is_left_over_the_hero_and_the_enemies()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // Pairs each fighter with the share of health it should have left; filled in the callback
        // and checked against the picture afterwards.
        var fighters = new List<(Health Fighter, float Left)>();
        var pixels = WindowPlay.Play(display!, world, "level-01", 30, frame =>
        {
            if (frame != 3)
            {
                return;
            }
            GameController.Instance!.StartLevel();
            var hero = Object.FindFirstObjectByType<Player>()!;
            var grunt = world.Core.Content.GetTemplate("grunt");
            // Full health is read from the template, so the damage can be given as a share of it:
            // a share of 0.25 must leave 0.75 of the bar, and 0.75 must leave 0.25.
            var full = grunt.GetComponent<Enemy>()!.CurrentHealth;
            foreach (var (x, share) in new[] { (-3f, 0.25f), (3f, 0.75f) })
            {
                var enemy = PoolEnemies.Instance!.InstantiateEnemy(grunt, hero.transform.position + new Vector3(x, 0, 5), Quaternion.Identity)!.GetComponent<Enemy>()!;
                enemy.TakeDamage(full * share);
                fighters.Add((enemy, 1f - share));
            }
            hero.TakeDamage(60f);
            // The expected 0.4 after 60 damage holds for a hero with 100 health; a different
            // starting health needs a different number here.
            fighters.Add((hero, 0.4f));
            // Frozen, so the picture shows the bars as the hits left them.
            Time.timeScale = 0f;
        }, out var width);

        // The bar's rectangle is in canvas units, and this factor turns them into window pixels.
        var scale = width / Canvas.ReferenceWidth;
        foreach (var (fighter, left) in fighters)
        {
            var fill = fighter.GetComponentInChildren<Canvas>()!.transform.Find("Fill")!.GetComponent<RectTransform>()!.rect;
            // Reads the pixel at a fraction of the bar's full width, from 0 at the left end to 1
            // at the right, halfway up the bar.
            Raylib_cs.Color At(float fraction) =>
                pixels[(int)(fill.center.Y * scale) * width + (int)((fill.x + fill.width * fraction) * scale)];
            // Samples the middle of each part, away from the border between them. With 0.4 left,
            // the kept part is read at 0.2 and the lost part at 0.7.
            var kept = At(left * 0.5f);
            var lost = At((left + 1f) * 0.5f);
            // Taking the larger of red and green accepts a red, yellow or green fill, so the check
            // does not depend on how the colour changes with health.
            Assert.True(Math.Max(kept.R, kept.G) > 150 && kept.B < 110, $"{fighter.name}'s bar is coloured over what is left, found {kept.R},{kept.G},{kept.B}");
            Assert.True(lost.R < 110 && lost.G < 110, $"{fighter.name}'s bar is dark over what was lost, found {lost.R},{lost.G},{lost.B}");
        }
    }

    [SkippableFact]
    public void The_gear_opens_the_settings_over_a_frozen_level_and_its_sound_switch_silences_the_game()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        // In a 1280×720 window the gear's centre is at (57, 57) and the sound switch at (527, 353).
        var pixels = WindowPlay.Play(display!, world, "level-01", 60, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            // The pointer moves from the gear to the switch at frame 30, between the two clicks at
            // 20 to 22 and 40 to 42, so each click starts and ends over its own target.
            world.Input.MovePointer(frame < 30 ? new Vector2(57, 57) : new Vector2(527, 353));
            if (frame is 20 or 40)
            {
                world.Input.PressMouse(0);
            }
            if (frame is 22 or 42)
            {
                world.Input.ReleaseMouse(0);
            }
        }, out var width);

        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // The saved value is 1 while the sound is off, so it must not be read as a loudness.
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Volume));
        var sound = pixels[320 * width + 480];
        Assert.True(sound.R > 180 && sound.G < 110, $"the sound switch shows red for sound off, found {sound.R},{sound.G},{sound.B}");
        // The neighbouring switch must keep its colour, which shows that the click changed the
        // sound alone.
        var vibration = pixels[320 * width + 700];
        Assert.True(vibration.B > 200 && vibration.R < 80, $"the vibration switch shows blue for vibration on, found {vibration.R},{vibration.G},{vibration.B}");
    }
}
