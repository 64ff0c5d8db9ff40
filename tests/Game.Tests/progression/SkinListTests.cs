/*
 * Drives the shipped skin list with simulated mouse and keys, then checks the saved selection, the
 * figures shown and the time scale. Progress is saved before a scene loads, so it decides which
 * slots accept a click. Click and Tap advance the world themselves, which makes each call a
 * complete press and release. The last test also projects parts of the preview figure onto the
 * canvas to prove that it can be seen.
 */
using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Progression;

/// <summary>The shipped skin list, opened from its SKINS button in a level and on the start scene.</summary>
public sealed class SkinListTests
{
    private static void Click(TestWorld world, string path)
    {
        // Gives a panel opened by the previous action a frame before its rectangle is read.
        world.Step();
        var rect = LevelFixture.Find(path).GetComponent<RectTransform>()!.rect;
        world.Input.MovePointer(rect.center);
        world.Input.PressMouse(0);
        // Press and release fall in different frames, so the button sees the pointer go down and
        // then up.
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();
    }

    private static void Tap(TestWorld world, Key key)
    {
        world.Input.Press(key);
        world.Step();
        world.Input.Release(key);
        world.Step();
    }

    private static string ShownSkin(string skins)
    {
        var holder = LevelFixture.Find(skins).transform;
        // Assert.Single returns the match, so a holder with no active figure, or with two, fails
        // here before any name is compared.
        return Assert.Single(Enumerable.Range(0, holder.childCount).Select(holder.GetChild), t => t.gameObject.activeSelf).name;
    }

    [Fact]
    public void In_play_the_list_pauses_the_level_a_tap_dresses_the_hero_and_esc_resumes()
    {
        using var world = TestWorld.WithShippedContent();
        // A progress of 2.4 opens slots 0 to 2: King, at index 2, can be chosen while Captain
        // stays locked.
        Preferences.SetFloat(SavedKeys.StickmanProgress, 2.4f);
        world.LoadScene("level-01");
        world.Step();
        GameController.Instance!.StartLevel();
        Assert.Equal("Storm", ShownSkin("Hero/Skins"));

        Click(world, "Game/UI/InPlay/Skins");
        Assert.True(LevelFixture.Find("Game/UI/SkinList").activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // A click on a locked slot must leave the saved selection at 0.
        Click(world, "Game/UI/SkinList/Panel/Slots/Captain");
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Stickman));
        Click(world, "Game/UI/SkinList/Panel/Slots/King");
        Assert.Equal(2, Preferences.GetInt(SavedKeys.Stickman));
        Assert.Equal("King", ShownSkin("Game/UI/SkinList/Panel/Preview/Stage/Turn"));
        Assert.Equal("King", ShownSkin("Hero/Skins"));

        // One press of Escape has to close the list without also opening the pause panel, and must
        // set time running again.
        Tap(world, Key.Escape);
        Assert.False(LevelFixture.Find("Game/UI/SkinList").activeSelf);
        Assert.False(LevelFixture.Find("Game/UI/Pause/Panel").activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The hero runs in its new figure.
        world.Input.Press(Key.W);
        // The state is read from King's own animator, so the test fails if movement still drives
        // the figure that was worn before.
        world.StepFrames(20);
        Assert.Equal("Run", LevelFixture.Find("Hero/Skins/King").GetComponent<Animator>()!.GetCurrentStateName());
    }

    [Fact]
    public void On_the_start_scene_the_list_dresses_the_hero_and_closes_with_its_button_or_esc()
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetFloat(SavedKeys.StickmanProgress, 1f);
        world.LoadScene("start");

        Click(world, "UI/Skins");
        Click(world, "UI/SkinList/Panel/Slots/Ranger");
        Assert.Equal("Ranger", ShownSkin("Hero"));
        Click(world, "UI/SkinList/Panel/Close");
        Assert.False(LevelFixture.Find("UI/SkinList").activeSelf);

        Click(world, "UI/Skins");
        Tap(world, Key.Escape);
        Assert.False(LevelFixture.Find("UI/SkinList").activeSelf);
        Assert.Equal("start", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData("start", "UI", "UI/Skins")]
    [InlineData("level-01", "Game/UI", "Game/UI/InPlay/Skins")]
    public void The_selected_skins_figure_stands_in_the_lists_window_and_moves_even_while_the_level_is_paused(string scene, string ui, string button)
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetFloat(SavedKeys.StickmanProgress, 2.4f);
        world.LoadScene(scene);
        world.Step();
        // The start scene has no GameController, so the call is skipped there and the same steps
        // serve both scenes.
        GameController.Instance?.StartLevel();
        Click(world, button);
        Click(world, $"{ui}/SkinList/Panel/Slots/King");
        // Leaves time for the chosen figure to be switched on and drawn before its visibility is
        // read.
        world.StepFrames(2);

        var figure = LevelFixture.Find($"{ui}/SkinList/Panel/Preview/Stage/Turn/King/Figure").transform;
        Assert.True(figure.GetComponent<SkinnedMeshRenderer>()!.isVisible);
        Assert.False(LevelFixture.Find($"{ui}/SkinList/Panel/Preview/Stage/Turn/Storm").activeSelf);
        // Crown and feet are seen inside the panel's window, which the panel leaves clear.
        var window = LevelFixture.Find($"{ui}/SkinList/Panel/Preview").GetComponent<RectTransform>()!.rect;
        var canvas = world.Core.GetSystem<UiSystem>()!.canvasSize;
        var camera = Camera.main!;
        // These parts mark the upper and lower ends of the figure, so a preview cut off at the
        // head or the feet fails.
        foreach (var part in new[] { "Spike 1", "Foot.L", "Foot.R" })
        {
            var seen = camera.WorldToScreenPoint(figure.GetComponentsInChildren<Transform>().Single(t => t.name == part).position);
            // Scales camera pixels to canvas units, the units of the window rectangle: a point
            // halfway across the camera's width lands halfway across the canvas.
            var onCanvas = new Vector2(seen.X / camera.pixelWidth * canvas.X, seen.Y / camera.pixelHeight * canvas.Y);
            Assert.True(window.Contains(onCanvas), $"{part} is seen at {onCanvas}, outside the window {window}");
            // Z is the distance in front of the camera. X and Y alone would not show that the part
            // lies beyond the near plane.
            Assert.InRange(seen.Z, camera.nearClipPlane, 2f);
        }

        // In a level the list pauses the game; the figure breathes and turns on real time all the same.
        Assert.Equal(GameController.Instance is null ? 1f : 0f, Time.timeScale);
        // The figure's parent is King and the parent above that is Turn. The arm reveals the
        // animation and Turn the rotation, so either one standing still is caught.
        var (arm, turn) = (figure.Find("Hips/Spine/UpperArm.L")!, figure.parent!.parent!);
        var (pose, facing) = (arm.localRotation, turn.localRotation);
        world.StepFrames(30);
        Assert.NotEqual(pose, arm.localRotation);
        Assert.NotEqual(facing, turn.localRotation);
    }
}
