/*
 * Checks that a click on a control plays the sound named by its canvas, whether it comes from the
 * pointer or from a submit key. Both tests build a world from the same scene text and a short tick
 * sound, send input, and then read from world.Audio which sounds were played and how many still
 * sound. The second canvas names no sound and gives the silent case.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class ClickSoundTests
{
    private const string Scene = """
        objects:
          - name: UI
            components:
              Canvas: { clickSound: "sound:tick" }
            children:
              - name: Next
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [100, 100], sizeDelta: [200, 100] }
                  Image: {}
                  Button: { isDefault: true }
              - name: Mute
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [500, 100], sizeDelta: [100, 100] }
                  Image: {}
                  Toggle: {}
              - name: Off
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [800, 100], sizeDelta: [100, 100] }
                  Image: {}
                  Button: { interactable: false }
          - name: Plain
            components:
              Canvas: { sortingOrder: 1 }
            children:
              - name: Quiet
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [100, 700], sizeDelta: [200, 100] }
                  Image: {}
                  Button: {}
        """;

    [Fact]
    public void Every_click_of_a_canvas_control_sounds_and_outlives_the_scene_it_changes()
    {
        using var world = TestWorld.WithFiles(("scenes.yaml", "scenes: [ui]"), ("scenes/ui.scene.yaml", Scene), ("sounds/tick.sound.yaml", "wave: Triangle\nsustain: 0.3\n"));
        world.LoadScene("ui");
        world.Step();

        UiFixture.Click(world, 150, 150);
        UiFixture.Click(world, 550, 150);
        UiFixture.Click(world, 850, 150);
        // Only Next and Mute add to the list: Off is not interactable, and the canvas of Quiet has
        // no clickSound.
        UiFixture.Click(world, 150, 750);
        Assert.Equal(["tick", "tick"], world.Audio.Played);

        // A button that changes the scene: the next frame loads it, and the click goes on sounding.
        world.StepSeconds(1.5f);
        // The earlier ticks must have ended by now, or the voice counted after the scene change
        // could be one of theirs.
        Assert.Equal(0, world.Audio.ActiveVoices);
        UiFixture.Click(world, 150, 150);
        world.LoadScene("ui");
        world.Step();
        Assert.Equal(1, world.Audio.ActiveVoices);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_key_that_presses_the_main_button_clicks_like_the_pointer(Key key)
    {
        using var world = TestWorld.WithFiles(("scenes.yaml", "scenes: [ui]"), ("scenes/ui.scene.yaml", Scene), ("sounds/tick.sound.yaml", "wave: Triangle\nsustain: 0.3\n"));
        world.LoadScene("ui");
        var pressed = 0;
        // Counting presses next to sounds shows that the key really ran onClick, and ran it once,
        // rather than only playing the tick. Next is the target because it alone has isDefault.
        UiFixture.Find<Button>("Next").onClick.AddListener(() => pressed++);
        world.Step();

        world.Tap(key);

        Assert.Equal(1, pressed);
        Assert.Equal(["tick"], world.Audio.Played);
    }
}
