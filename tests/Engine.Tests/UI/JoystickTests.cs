/*
 * Checks the on-screen joystick with its three sources of input: a pointer drag, the keys and the
 * left stick of a gamepad. Each test feeds raw input into the world, steps it so that the input is
 * read, and then compares the stick's direction and, for a drag, the placing of its ring and knob.
 * The stick area fills the canvas, so a press anywhere starts a drag unless another control lies
 * above it.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// world and keys left pressed in one do not reach the next.
    /// </summary>
    private readonly TestWorld _world = UiFixture.Loaded("""
          - name: UI
            components:
              Canvas: {}
            children:
              - name: Stick
                components:
                  RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                  OnScreenJoystick: { handleRange: 120, background: "@UI/Stick/Ring", handle: "@UI/Stick/Ring/Knob" }
                children:
                  - name: Ring
                    components:
                      RectTransform: { sizeDelta: [240, 240] }
                      Image: { sprite: "sprite:ring" }
                    children:
                      - name: Knob
                        components:
                          RectTransform: { sizeDelta: [100, 100] }
                          Image: { sprite: "sprite:circle" }
              - name: Pause
                components:
                  RectTransform: { anchor: [1, 0], pivot: [1, 0], sizeDelta: [100, 100] }
                  Image: {}
                  Button: {}
        """);

    private OnScreenJoystick Stick => UiFixture.Find<OnScreenJoystick>("Stick");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Moves the pointer and runs one frame, without touching the button, so a drag in progress
    /// goes on.
    /// </summary>
    private void PointerTo(float x, float y)
    {
        _world.Input.MovePointer(new Vector2(x, y));
        _world.Step();
    }

    [Fact]
    public void A_drag_appears_where_the_pointer_went_down_and_reads_the_drag_over_the_handle_range()
    {
        var ring = UiFixture.Find<RectTransform>("Ring");
        Assert.False(ring.gameObject.activeSelf);
        _world.Input.MovePointer(new Vector2(400, 600));
        _world.Input.PressMouse(0);
        _world.Step();
        Assert.True(Stick.isDragging);
        Assert.True(ring.gameObject.activeSelf);
        // The press point becomes the centre of the stick, so the direction stays zero until the
        // pointer moves away from it.
        Assert.Equal(Vector2.Zero, Stick.Direction);

        PointerTo(460, 600);
        // The pointer is 60 units right of the press, and 60 / 120 of the handle range gives 0.5.
        // The ring stays centred on the press point, so its corner is at (400 - 120, 600 - 120).
        Assert.Equal(new Vector2(0.5f, 0f), Stick.Direction);
        Assert.Equal(new Rect(280, 480, 240, 240), ring.rect);
        Assert.Equal(new Vector2(60, 0), UiFixture.Find<RectTransform>("Knob").anchoredPosition);

        // Canvas y grows downwards but the stick's vertical value grows upwards, so moving 120
        // units up reads as +1.
        PointerTo(400, 480);
        Assert.Equal(1f, Stick.Vertical);
        Assert.Equal(0f, Stick.Horizontal);

        // The offset (200, 200) is longer than the handle range, so the direction is cut to length
        // 1 and keeps its angle.
        PointerTo(600, 800);
        Assert.Equal(MathF.Sqrt(0.5f), Stick.Horizontal, 5);
        Assert.Equal(-MathF.Sqrt(0.5f), Stick.Vertical, 5);

        _world.Input.ReleaseMouse(0);
        _world.Step();
        Assert.Same(Stick, _world.Core.GetSystem<UiSystem>()!.lastPressTarget);
        Assert.False(Stick.isDragging);
        Assert.Equal(Vector2.Zero, Stick.Direction);
        Assert.False(ring.gameObject.activeSelf);
    }

    /// <summary>
    /// Two keys at right angles give a direction of length 1 and not (1, 1), two keys for the same
    /// direction count once, and opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Keys_feed_the_same_values_when_no_pointer_drives_it(Key[] keys, float h, float v)
    {
        foreach (var key in keys)
        {
            _world.Input.Press(key);
        }
        _world.Step();
        Assert.Equal(h, Stick.Horizontal, 5);
        Assert.Equal(v, Stick.Vertical, 5);
    }

    [Fact]
    public void The_left_stick_feeds_it_clamped_to_the_unit_circle_and_a_drag_overrides_keys_and_stick()
    {
        _world.Input.SetLeftStick(new Vector2(0.3f, -0.4f));
        _world.Step();
        Assert.Equal(new Vector2(0.3f, -0.4f), Stick.Direction);
        _world.Input.Press(Key.D);
        _world.Step();
        // Added together, key and stick would give (1.3, -0.4), about 1.36 long, but the direction
        // never exceeds the unit circle here.
        Assert.Equal(1f, Stick.Direction.Length(), 5);

        _world.Input.MovePointer(new Vector2(800, 500));
        _world.Input.PressMouse(0);
        _world.Step();
        // D and the left stick are still held, so the exact 0 in x shows that they add nothing
        // during a drag.
        PointerTo(800, 560);
        Assert.Equal(new Vector2(0f, -0.5f), Stick.Direction);
    }

    [Fact]
    public void A_press_on_a_control_above_the_stick_area_does_not_start_a_drag()
    {
        var clicks = 0;
        UiFixture.Find<Button>("Pause").onClick.AddListener(() => clicks++);
        // Pause covers the top right 100 units and comes after Stick in the hierarchy, so it lies
        // above the stick area and takes the press.
        _world.Input.MovePointer(new Vector2(1870, 50));
        _world.Input.PressMouse(0);
        _world.Step();
        Assert.False(Stick.isDragging);
        _world.Input.ReleaseMouse(0);
        _world.Step();
        Assert.Equal(1, clicks);
        Assert.IsType<Button>(_world.Core.GetSystem<UiSystem>()!.lastPressTarget);
    }
}
