/*
 * Drives the showcase inside the test process and compares pictures taken before and after
 * scripted input. ShowcaseWindow turns clicks and choices into pointer moves, presses and frames,
 * and Picture draws one more frame before it reads the pixels back, so taking a picture also
 * advances the scene. The colour tests below tell the figure, its outfit and the presets apart
 * within a Box of the window. Each test declares the display before the window, so the window is
 * disposed first, while its display still exists.
 */
using static Stickstorm.Desktop.Tests.WindowPicture;

namespace Stickstorm.Desktop.Tests;

/// <summary>The showcase on screen, driven by a scripted pointer: the menu dresses the figure, a drag turns it, the wheel zooms.</summary>
public sealed class ShowcaseWindowTests
{
    /// <summary>Between the two menu columns of a 1280 × 720 window.</summary>
    private static readonly Box Stage = new(380, 60, 900, 680);

    /// <summary>
    /// The lead of 90 over blue keeps ivory out: a pixel with red less than 60 above blue can be
    /// Ivory but not Gold.
    /// </summary>
    private static bool Gold(Raylib_cs.Color c) => c.R > 150 && c.G > 100 && c.B < 90 && c.R > c.B + 90;

    private static bool Ivory(Raylib_cs.Color c) => c.R > 140 && c.G > 130 && c.B > 110 && c.R - c.B < 60;

    private static bool Teal(Raylib_cs.Color c) => c.G > 100 && c.B > 90 && c.R < 80 && c.G > c.R + 50;

    /// <summary>
    /// Green must be the weakest channel by a clear margin: 110, 60, 130 passes, and any grey
    /// fails.
    /// </summary>
    private static bool Purple(Raylib_cs.Color c) => c.B > 70 && c.R > c.G + 20 && c.B > c.G + 45;

    /// <summary>
    /// Reads the anchor's position at the current pose, so the result holds only for the moment of
    /// the call. A renamed bone on the path makes Find return null and the test throw.
    /// </summary>
    private static Vector3 HeadTop(ShowcaseWindow window, GameObject character) =>
        character.transform.Find("Hips/Spine/Neck/Head/HeadAnchor")!.position;

    [SkippableFact]
    public void A_click_on_next_in_the_headwear_block_puts_the_crown_on_the_figure()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var window = ShowcaseWindow.Open(display!);
        var figure = window.Menu.characterAnimation!.gameObject;
        // Fixed before the click and used for both pictures, so the same patch of window is
        // compared with and without the crown.
        var head = Box.Around(window.OnScreen(HeadTop(window, figure)), 40);
        var before = window.Picture("before-crown");

        window.Click(window.Row("Headwear").nextButton!);
        var after = window.Picture("crown");

        Assert.Equal("Crown", window.Row("Headwear").assetList!.options[window.Row("Headwear").assetList!.value]);
        Assert.True(before.Count(Gold, head) < 20, $"no gold on the head before ({before.Count(Gold, head)})");
        Assert.True(after.Count(Gold, head) > 150, $"a gold crown on the head after ({after.Count(Gold, head)})");
    }

    [SkippableFact]
    public void A_sideways_drag_over_the_stage_turns_the_figure_on_screen()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var window = ShowcaseWindow.Open(display!);
        var before = window.Picture("before-drag");

        var input = window.World.Input;
        input.MovePointer(new Vector2(640, 600));
        // Gives the pointer a frame at its starting point before the press, so that the jump there
        // is not part of the drag.
        window.Frames(1);
        input.PressMouse(0);
        // Ten steps, the first still at the press point, so the pointer travels 180 pixels with
        // the button held. The angle expected below depends on that distance.
        for (var x = 640; x <= 820; x += 20)
        {
            input.MovePointer(new Vector2(x, 600));
            window.Frames(1);
        }
        input.ReleaseMouse(0);
        // The release takes effect in the frame that Picture draws.
        var after = window.Picture("dragged");

        var figure = window.Menu.characterAnimation!.gameObject.transform;
        // The turn is read from the forward vector: facing +Z gives 0° and facing +X gives 90°.
        // The last argument is the tolerance, half a degree.
        Assert.Equal(-72f, MathF.Atan2(figure.forward.X, figure.forward.Z) * 180f / MathF.PI, 0.5f);
        // Seen from the side, the figure's arms no longer stand out either side of it.
        var front = before.Breadth(Ivory, Stage);
        var side = after.Breadth(Ivory, Stage);
        Assert.True(side < front * 0.7f, $"the figure turned its side to the camera ({front} px wide, then {side} px)");
    }

    [SkippableFact]
    public void The_wheel_brings_the_camera_nearer_and_the_figure_grows()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var window = ShowcaseWindow.Open(display!);
        var before = window.Picture("before-zoom");

        for (var i = 0; i < 3; i++)
        {
            // One notch to a frame, so three separate wheel steps reach the camera.
            window.World.Input.Scroll(1f);
            window.Frames(1);
        }
        var after = window.Picture("zoomed");

        // The cast comes before the division; whole-number division would drop the fraction and
        // turn 1.4 into 1.
        var grown = (float)after.Count(Ivory, Stage) / before.Count(Ivory, Stage);
        Assert.True(grown > 1.3f, $"the figure covers more of the stage ({grown:F2}×)");
    }

    [SkippableFact]
    public void Dressed_in_three_places_then_a_preset_then_mid_dance()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var window = ShowcaseWindow.Open(display!);
        window.Picture("start");

        window.Choose(window.Row("Headwear"), "Crown");
        // The second argument picks a row within the block, counted from 0, so 3 is the fourth row
        // under Headwear.
        window.Choose(window.Row("Headwear", 3), "Emerald");
        window.Choose(window.Row("Back"), "Wings");
        window.Choose(window.Row("Back", 2), "Raven");
        window.Choose(window.Row("Face"), "Visor");
        window.Click(window.Row("Staff").nextButton!);
        window.Choose(window.Row("Staff", 1), "Gold");
        var figure = window.Menu.characterAnimation!.gameObject;
        var head = Box.Around(window.OnScreen(HeadTop(window, figure)), 40);
        var dressed = window.Picture("dressed");
        Assert.True(dressed.Count(Gold, head) > 150, "the crown is on");

        window.Choose(window.Row("Presets"), "King");
        var preset = window.Picture("preset");
        // A preset takes the figure's place: the figure is switched off, not dressed.
        Assert.False(figure.activeSelf);
        Assert.True(preset.Count(Teal, Stage) > 1000, $"the teal king stands on the stage ({preset.Count(Teal, Stage)})");

        // Back to None first, so that the figure is on the stage again and the dance plays on it.
        window.Choose(window.Row("Presets"), "None");
        window.Choose(window.Row("Animations"), "Dance");
        // 24 frames at 1/60 s are 0.4 s, enough to be well into the clip when the picture is
        // taken.
        window.Frames(24);
        var dance = window.Picture("dance");
        Assert.True(figure.GetComponent<Animation>()!.IsPlaying("Dance"));
        Assert.True(dance.Count(Ivory, Stage) > 1000, "the figure dances on the stage");
    }

    [SkippableTheory]
    [InlineData("Roar")]
    [InlineData("Smash")]
    public void The_brute_keeps_clear_of_the_title_with_its_arms_up(string clip)
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var window = ShowcaseWindow.Open(display!);
        var title = GameObject.Find("Title")!.GetComponent<RectTransform>()!.rect;
        var scale = window.World.Core.GetSystem<UiSystem>()!.scale;
        // The title's rectangle is in canvas units, so it is scaled to window pixels, rounded up
        // and given 4 more as a margin. The band spans the full width, so an arm raised to either
        // side of the title counts too.
        var band = new Box(0, 0, 1280, (int)MathF.Ceiling(title.yMax * scale) + 4);

        window.Choose(window.Row("Presets"), "Brute");
        window.Choose(window.Row("Animations"), clip);
        // Every fifth of a second through one whole clip, its highest reach included.
        for (var shot = 1; shot <= 10; shot++)
        {
            // Picture draws the twelfth frame, which makes 0.2 s a shot and 2 s over the ten.
            window.Frames(11);
            var name = $"{clip.ToLowerInvariant()}-{shot}";
            var picture = window.Picture(name);
            Assert.True(picture.Count(Purple, Stage) > 1000, $"the brute stands on the stage ({name})");
            // A single purple pixel fails the test, and the shot's name in the message tells which
            // moment it was.
            Assert.True(picture.Count(Purple, band) == 0, $"nothing of the brute in the title's band ({picture.Count(Purple, band)} px, {name})");
        }
    }
}
