/*
 * Checks the three pointer controls of the showcase by feeding scripted input and comparing angles
 * and positions before and after. Move plays a whole drag over several frames, while wheel tests
 * queue a scroll and step the world themselves. Tests that set a speed do so before the input; the
 * others rely on the speeds in the shipped scene.
 */
namespace Stickstorm.Showcase.Tests;

/// <summary>Turning the figure with a drag, moving the camera with the wheel and tilting it with the middle button.</summary>
public sealed class ViewControlTests
{
    private static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

    /// <summary>Moves the pointer by a number of pixels in one frame, with the given buttons held (pressed the frame before, over the stage).</summary>
    private static void Move(ShowcaseFixture showcase, Vector2 pixels, params int[] held)
    {
        // The first frame brings the pointer to the start with nothing newly pressed, the second
        // registers the press without movement, and only the third carries the drag. Joining them
        // would let the jump to the start count as part of it.
        var input = showcase.World.Input;
        var start = new Vector2(960, 540);
        input.MovePointer(start);
        showcase.World.Step();
        foreach (var button in held)
        {
            input.PressMouse(button);
        }
        showcase.World.Step();
        input.MovePointer(start + pixels);
        showcase.World.Step();
        foreach (var button in held)
        {
            // No frame runs after the release, so the world sees it only at the caller's next
            // step.
            input.ReleaseMouse(button);
        }
    }

    /// <summary>The signed turn from one angle to another, in −180..180 degrees.</summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private static Transform Camera(ShowcaseFixture showcase) => Object.FindFirstObjectByType<CameraMovement>()!.mainCamera!.transform;

    /// <summary>
    /// Each pixel is worth 0.1 degrees times the speed, with the sign turned: 30 pixels at speed 2
    /// give -6.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f, -3f)]
    [InlineData(2f, 30f, -6f)]
    [InlineData(2f, -30f, 6f)]
    [InlineData(2f, 0f, 0f)]
    public void A_sideways_drag_turns_the_figure_by_minus_movement_times_speed(float speed, float pixels, float degrees)
    {
        using var showcase = ShowcaseFixture.Shipped();
        showcase.Rotation.rotationSpeed = speed;

        Move(showcase, new Vector2(pixels, 0), 0);

        Assert.Equal(degrees, Heading(showcase.Figure.transform), 0.01f);
    }

    [Fact]
    public void Moving_the_pointer_without_the_primary_button_turns_nothing()
    {
        using var showcase = ShowcaseFixture.Shipped();

        Move(showcase, new Vector2(200, 0));
        // Button 2 is the middle one, which tilts the camera and must leave the figure's heading
        // alone.
        Move(showcase, new Vector2(200, 0), 2);

        Assert.Equal(0f, Heading(showcase.Figure.transform), 0.01f);
    }

    /// <summary>
    /// The shift is minus the product: 0.1 at speed 5 gives -0.5, and -2 at 0.5 gives +1. Frame
    /// time plays no part in it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, -0.1f)]
    [InlineData(0.1f, 5f, -0.5f)]
    [InlineData(-2f, 0.5f, 1f)]
    public void The_wheel_moves_the_camera_along_world_z_by_minus_wheel_times_speed(float wheel, float speed, float dz)
    {
        using var showcase = ShowcaseFixture.Shipped();
        var camera = Camera(showcase);
        Object.FindFirstObjectByType<CameraMovement>()!.zoomSpeed = speed;
        var before = camera.position;

        showcase.World.Input.Scroll(wheel);
        showcase.World.Step();

        Assert.Equal(before.Z + dz, camera.position.Z, 0.0001f);
        Assert.Equal(before.X, camera.position.X);
        Assert.Equal(before.Y, camera.position.Y);
    }

    [Fact]
    public void The_wheel_works_with_any_button_held_and_has_no_bound()
    {
        using var showcase = ShowcaseFixture.Shipped();
        var camera = Camera(showcase);
        var start = camera.position.Z;
        // Stays pressed through all the frames below.
        showcase.World.Input.PressMouse(0);

        for (var i = 0; i < 40; i++)
        {
            showcase.World.Input.Scroll(1f);
            showcase.World.Step();
        }

        // 40 notches at the shipped speed of 0.5 move the camera 20 units.
        Assert.Equal(start - 40 * 0.5f, camera.position.Z, 0.001f);
    }

    [Fact]
    public void Moving_up_with_the_middle_button_tilts_the_camera_by_a_negative_angle_and_zoom_comes_first()
    {
        using var showcase = ShowcaseFixture.Shipped();
        var camera = Camera(showcase);
        var pitch = camera.eulerAngles.X;
        var z = camera.position.Z;

        Move(showcase, new Vector2(0, 50));
        // The same distance without a button must not tilt.
        Assert.Equal(0f, Turned(pitch, camera.eulerAngles.X), 0.001f);

        // Queued ahead of Move, so its first frame takes the scroll, before the middle button goes
        // down.
        showcase.World.Input.Scroll(1f);
        Move(showcase, new Vector2(0, -50), 2);

        // 50 pixels up give -5 degrees. Turned handles the wrap: from 2 to 357 it yields -5, not
        // 355.
        Assert.Equal(-5f, Turned(pitch, camera.eulerAngles.X), 0.01f);
        Assert.Equal(z - 0.5f, camera.position.Z, 0.001f);
    }
}
