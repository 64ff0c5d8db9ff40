/*
 * Scripts a device through the world's input backend and reads it back through the static Input
 * class. Events are queued first and show up after the next Step, which turns them into the down,
 * held and up answers of one frame. The order of events and steps is therefore what each test is
 * about. xUnit creates the class anew for each test, so no key stays held from one to the next.
 */
namespace Stickstorm.Engine.Tests.Input;

using Input = Stickstorm.Engine.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Pointer_axes_read_this_frames_movement_with_y_up_and_the_wheel_for_one_frame()
    {
        // The first position is only a starting point: the jump to (100, 100) must not be read as
        // movement.
        _world.Input.MovePointer(new Vector2(100, 100));
        _world.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        _world.Input.MovePointer(new Vector2(130, 80));
        _world.Input.Scroll(0.1f);
        _world.Step();
        // Movement is scaled by 0.1: 30 to the right reads as 3. Pointer y grows downwards, so
        // going from 100 to 80 reads as +2, while mousePosition keeps the unflipped 80.
        Assert.Equal(3f, Input.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(2f, Input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(0.1f, Input.GetAxisRaw("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(130, 80), Input.mousePosition);
        _world.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, Input.GetAxisRaw("Mouse ScrollWheel"));
    }

    [Fact]
    public void Buttons_and_keys_report_down_held_and_up_once_each()
    {
        _world.Input.PressMouse(0);
        _world.Input.Press(Key.R);
        _world.Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0) && Input.GetKeyDown(Key.R));
        _world.Step();
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.R));
        Assert.True(Input.GetMouseButton(0) && Input.GetKey(Key.R));
        _world.Input.ReleaseMouse(0);
        _world.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_press_released_before_the_next_frame_is_a_press_and_a_release_of_that_frame()
    {
        // Both events fall between two steps. Looking just at the final state would miss the
        // click, so down and up are both reported while held stays false.
        _world.Input.PressMouse(0);
        _world.Input.ReleaseMouse(0);
        _world.Input.Press(Key.Enter);
        _world.Input.Release(Key.Enter);
        _world.Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(Key.Enter) && Input.GetKeyUp(Key.Enter) && !Input.GetKey(Key.Enter));
        _world.Step();
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyUp(Key.Enter));

        // A held button released is only a release.
        _world.Input.PressMouse(0);
        _world.Step();
        _world.Input.ReleaseMouse(0);
        _world.Step();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Keys and stick are added before the clamp: D with the stick at 0.5 makes 1.5 and reads as 1,
    /// and D with the right arrow makes 2 and also reads as 1. The stick's y is given negated, so a
    /// row shows that the two axes are not mixed up.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.W }, 0f, -1f, 1f)]
    [InlineData(new[] { Key.RightArrow, Key.D }, 0f, 1f, 0f)]
    [InlineData(new Key[0], 0.5f, 0.5f, -0.5f)]
    [InlineData(new[] { Key.D }, 0.5f, 1f, -0.5f)]
    public void Horizontal_and_vertical_add_keys_and_the_left_stick_clamped_to_one(Key[] keys, float stick, float h, float v)
    {
        foreach (var key in keys)
        {
            _world.Input.Press(key);
        }
        _world.Input.SetLeftStick(new Vector2(stick, -stick));
        _world.Step();
        Assert.Equal(h, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(v, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void An_unknown_axis_names_the_known_ones()
    {
        _world.Step();
        // The message has to list the valid names, so that a misspelt axis can be put right from
        // the exception alone.
        var ex = Assert.Throws<ArgumentException>(() => Input.GetAxisRaw("Mouse Z"));
        Assert.Contains("Mouse ScrollWheel", ex.Message);
    }
}
