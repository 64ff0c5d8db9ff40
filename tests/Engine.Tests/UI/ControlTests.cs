/*
 * Drives toggles, dropdowns, buttons and images through a running world and checks their state,
 * their notifications and what UiSystem draws. Most tests load the shared Controls scene, attach a
 * listener that records calls, and then click at canvas coordinates taken from the rectangles in
 * that scene. Input takes effect only when the world steps, which UiFixture.Click does itself and
 * the tests that move the pointer by hand must do. Changing a position or size in Controls
 * therefore means changing the click points and expected rectangles too.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Mute covers x 100 to 200 and y 100 to 200, Choice x 500 to 800 and y 100 to 160, and Start x
    /// 100 to 300 and y 500 to 600. Tick is a child of Check, so it shows whether hiding the
    /// graphic also hides its children.
    /// </summary>
    private const string Controls = """
          - name: UI
            components:
              Canvas: {}
            children:
              - name: Mute
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [100, 100], sizeDelta: [100, 100] }
                  Image: {}
                  Toggle: { isOn: true, graphic: "@UI/Mute/Check" }
                children:
                  - name: Check
                    components:
                      RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      Image: { sprite: "sprite:check", raycastTarget: false }
                    children:
                      - name: Tick
                        components:
                          RectTransform: { sizeDelta: [40, 40] }
                          Image: { sprite: "sprite:check", raycastTarget: false }
              - name: Choice
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [500, 100], sizeDelta: [300, 60] }
                  Image: {}
                  Dropdown: { options: [Red, Green, Blue], captionText: "@UI/Choice/Caption" }
                children:
                  - name: Caption
                    components:
                      RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      Text: {}
              - name: Start
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [100, 500], sizeDelta: [200, 100] }
                  Image: {}
                  Button: {}
        """;

    [Fact]
    public void Toggle_notifies_once_per_real_change_from_clicks_and_code_but_not_from_content()
    {
        using var world = UiFixture.Loaded(Controls);
        var toggle = UiFixture.Find<Toggle>("Mute");
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Assert.True(toggle.isOn);
        Assert.True(UiFixture.Find<Image>("Check").enabled);

        // Starting from on, this changes nothing. The click turns it off (false), setting false
        // again is silent, setting true notifies (true), the repeat is silent, the second click
        // turns it off (false), and the last call turns it on without a notification. That leaves
        // exactly false, true, false.
        toggle.isOn = true;
        UiFixture.Click(world, 150, 150);
        toggle.isOn = false;
        toggle.isOn = true;
        toggle.isOn = true;
        UiFixture.Click(world, 150, 150);
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([false, true, false], seen);
        Assert.True(toggle.isOn);
        Assert.True(UiFixture.Find<Image>("Tick").gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_toggle_set_again_from_its_own_handler_stops_after_one_round()
    {
        using var world = UiFixture.Loaded(Controls);
        var toggle = UiFixture.Find<Toggle>("Mute");
        var calls = 0;
        toggle.onValueChanged.AddListener(v =>
        {
            // Bounded, so a toggle that wrongly notifies fails here instead of overflowing the stack.
            if (++calls < 10)
            {
                // Setting the value just received must count as no change, which holds only if the
                // toggle stores its new state before it calls the listeners.
                toggle.isOn = v;
            }
        });
        toggle.isOn = false;
        Assert.Equal(1, calls);
        // The graphic hides with what sits on it.
        Assert.False(UiFixture.Find<Image>("Check").gameObject.activeInHierarchy);
        Assert.False(UiFixture.Find<Image>("Tick").gameObject.activeInHierarchy);
    }

    [Fact]
    public void Dropdown_opens_on_click_chooses_an_item_and_notifies_once_per_real_change()
    {
        using var world = UiFixture.Loaded(Controls);
        var dropdown = UiFixture.Find<Dropdown>("Choice");
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);
        Assert.Equal("Red", UiFixture.Find<Text>("Caption").text);

        UiFixture.Click(world, 600, 130);
        Assert.True(dropdown.isExpanded);
        var blue = dropdown.ItemRect(2);
        // The list starts at the control's lower edge, 100 + 60, and each row is as high as the
        // control, so the third row lies another 2 * 60 further down.
        Assert.Equal(new Rect(500, 100 + 60 + 120, 300, 60), blue);
        UiFixture.Click(world, blue.center.X, blue.center.Y);

        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Blue", UiFixture.Find<Text>("Caption").text);

        // The value is already 2, so this is silent. Setting 0 notifies, 7 is limited to the last
        // index and arrives as 2, and the silent setter adds nothing to the list but still updates
        // the caption to Green.
        dropdown.value = 2;
        dropdown.value = 0;
        dropdown.value = 7;
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal([2, 0, 2], seen);
        Assert.Equal("Green", UiFixture.Find<Text>("Caption").text);
    }

    [Fact]
    public void An_open_dropdown_list_takes_the_click_before_what_lies_below_and_a_click_outside_only_closes_it()
    {
        using var world = UiFixture.Loaded(Controls);
        var dropdown = UiFixture.Find<Dropdown>("Choice");
        var clicks = 0;
        UiFixture.Find<Button>("Start").onClick.AddListener(() => clicks++);
        UiFixture.Click(world, 600, 130);

        // This point is over Start and outside the open list, which covers y 160 to 340. The click
        // is used up by closing the list, so neither the button nor the dropdown's value reacts.
        UiFixture.Click(world, 150, 550);

        Assert.False(dropdown.isExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, dropdown.value);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_a_press_counts_only_when_released_over_it()
    {
        using var world = UiFixture.Loaded(Controls);
        var button = UiFixture.Find<Button>("Start");
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        UiFixture.Click(world, 150, 550);
        Assert.Equal(0, clicks);
        // A disabled button is still what the pointer hits, so it blocks whatever lies beneath it
        // instead of letting the press through.
        Assert.Same(button, world.Core.GetSystem<UiSystem>()!.HitTest(new Vector2(150, 550)));

        button.interactable = true;
        world.Input.MovePointer(new Vector2(150, 550));
        world.Input.PressMouse(0);
        world.Step();
        // The release happens over empty canvas, so the press begun on the button is dropped. The
        // full click afterwards shows that the abandoned press leaves the button usable.
        world.Input.MovePointer(new Vector2(900, 900));
        world.Input.ReleaseMouse(0);
        world.Step();
        Assert.Equal(0, clicks);

        UiFixture.Click(world, 150, 550);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_clicks()
    {
        using var world = UiFixture.Loaded(Controls);
        var clicks = 0;
        UiFixture.Find<Button>("Start").onClick.AddListener(() => clicks++);
        world.Input.MovePointer(new Vector2(150, 550));
        world.Input.PressMouse(0);
        // Both events arrive before the single step, so the button is already up when the frame
        // runs. Comparing only the held state of one frame with the next would miss this click.
        world.Input.ReleaseMouse(0);
        world.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_control_wins_a_click_and_graphics_that_ignore_the_pointer_let_it_through()
    {
        using var world = UiFixture.Loaded("""
              - name: Game
                components:
                  Receiver: {}
              - name: Back
                components:
                  Canvas: { sortingOrder: 5 }
                children:
                  - name: Under
                    components:
                      RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      Image: {}
                      Button: { onClick: [{target: "@Game", component: Receiver, method: Say, arg: under}] }
                  - name: Over
                    components:
                      RectTransform: { sizeDelta: [200, 200] }
                      Image: {}
                      Button: { onClick: [{target: "@Game", component: Receiver, method: Say, arg: over}] }
                    children:
                      - name: Label
                        components:
                          RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                          Text: { text: OVER }
              - name: Front
                components:
                  Canvas: { sortingOrder: 10 }
                children:
                  - name: Glass
                    components:
                      RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      Image: { color: "#ffffff20", raycastTarget: false }
                  - name: Corner
                    components:
                      RectTransform: { anchor: [1, 1], pivot: [1, 1], sizeDelta: [100, 100] }
                      Image: {}
            """);

        // The centre lies under Glass, which ignores the pointer, and on Label, whose text does
        // not keep the click from the button Over that holds it.
        UiFixture.Click(world, 960, 540);
        UiFixture.Click(world, 100, 100);
        // Corner covers the last 100 units at the right and bottom. Its image catches the pointer
        // although it has no control, so Under is not called a third time.
        UiFixture.Click(world, 1900, 1060);

        Assert.Equal(["Game.Say(over)", "Game.Say(under)"], Receiver.Calls);
    }

    [Fact]
    public void The_pointer_in_window_pixels_maps_to_the_reference_canvas_and_edge_anchors_follow_the_window()
    {
        using var world = UiFixture.Loaded(Controls);
        var ui = world.Core.GetSystem<UiSystem>()!;
        ui.SetScreenSize(1280, 540);
        // The scale here is 540 / 1080 and not 1280 / 1920, so the canvas keeps its height of 1080
        // and widens to 1280 / 0.5 = 2560.
        Assert.Equal(0.5f, ui.scale);
        Assert.Equal(new Vector2(2560, 1080), ui.canvasSize);
        var clicks = 0;
        UiFixture.Find<Button>("Start").onClick.AddListener(() => clicks++);

        // Window pixels are divided by the scale: (75, 275) / 0.5 gives (150, 550), which is
        // inside Start.
        UiFixture.Click(world, 75, 275);

        Assert.Equal(1, clicks);
        Assert.Equal(new Rect(100, 500, 200, 100), UiFixture.Find<RectTransform>("Start").rect);
    }

    /// <summary>
    /// NaN needs a case of its own because Math.Clamp returns NaN for it; here it has to become 0,
    /// while positive infinity ends at 1 like any value that is too large.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_in_0_to_1(float set, float expected)
    {
        using var world = new TestWorld();
        var image = new GameObject("Bar").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void The_draw_list_shows_what_is_active_in_order_with_fills_tints_and_the_open_list_on_top()
    {
        using var world = UiFixture.Loaded(Controls);
        var ui = world.Core.GetSystem<UiSystem>()!;
        UiFixture.Find<Button>("Start").interactable = false;
        UiFixture.Find<Toggle>("Mute").isOn = false;
        // Opening the list adds its commands after those of the scene, while the toggle switched
        // off above removes both Check and Tick.
        UiFixture.Click(world, 600, 130);

        var list = ui.BuildDrawList();
        var commands = list.Commands.ToArray();

        // The scene gives four commands in hierarchy order: the image of Mute, the image of
        // Choice, its caption and the image of Start. The list follows at index 4, so an added
        // graphic in Controls shifts these indices.
        Assert.Equal(UiDrawKind.Shape, commands[0].Kind);
        Assert.Equal(new Rect(100, 100, 100, 100), commands[0].Rect);
        Assert.Equal(UiDrawKind.Text, commands[2].Kind);
        // Only the first CodepointCount entries belong to the text, so the array is cut to that
        // count before it is compared.
        Assert.Equal("Red", string.Concat(commands[2].Codepoints!.Take(commands[2].CodepointCount).Select(c => (char)c)));
        // Start is not interactable, which halves the alpha of its otherwise opaque image.
        Assert.Equal(0.5f, commands[3].Color.a);
        // Three rows of 60 make the height of 180, starting at the lower edge of Choice.
        Assert.Equal(new Rect(500, 160, 300, 180), commands[4].Rect);
        Assert.Equal(4 + 1 + 1 + 3, commands.Length);
    }
}
