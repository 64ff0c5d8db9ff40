/*
 * Checks which camera counts as main, how it maps between world and screen, and when a renderer
 * reports itself visible to it. Each test builds cameras and cubes in a fresh TestWorld. Camera
 * selection and projection are read directly, while visibility tests call Step first and then read
 * isVisible.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The defaults give a main camera at the origin with no rotation, looking along +Z; the tests'
    /// expected numbers depend on that.
    /// </summary>
    private static Camera AddCamera(string name, string tag = Camera.MainCameraTag, Vector3 position = default)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        return go.AddComponent<Camera>();
    }

    private static MeshRenderer AddCube(Vector3 position)
    {
        var go = new GameObject("Cube");
        go.transform.position = position;
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        Assert.Null(Camera.main);
        AddCamera("Untagged", "Untagged");
        var first = AddCamera("First");
        var second = AddCamera("Second");
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // First comes back while Second is still inactive, so the choice follows current state and
        // not the last answer.
        first.enabled = true;
        Assert.Same(first, Camera.main);
    }

    [Fact]
    public void Screen_points_have_the_origin_top_left_and_round_trip_to_the_world()
    {
        var camera = AddCamera("Cam");
        // A point straight ahead lands mid-screen, so 640 and 360 imply a 1280 by 720 view. Z
        // carries the distance in front of the camera, which ScreenToWorldPoint needs to undo the
        // projection.
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var rightUp = camera.WorldToScreenPoint(new Vector3(2, 1, 10));
        // Screen Y grows downward, so a point higher in the world gets a smaller Y.
        Assert.True(rightUp.X > 640f && rightUp.Y < 360f);
        var back = camera.ScreenToWorldPoint(rightUp);
        Assert.Equal(2f, back.X, 3);
        Assert.Equal(1f, back.Y, 3);
        Assert.Equal(10f, back.Z, 3);
    }

    /// <summary>
    /// Seen from the origin along +Z, the rows are straight ahead, behind, far to the side, beyond
    /// the far limit, and off centre but still inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(7.4f, 0f, 10f, true)]
    public void Renderers_are_visible_inside_the_main_cameras_frustum(float x, float y, float z, bool visible)
    {
        AddCamera("Cam");
        var cube = AddCube(new Vector3(x, y, z));
        _world.Step();
        Assert.Equal(visible, cube.isVisible);
    }

    [Fact]
    public void Nothing_is_visible_without_a_main_camera_or_while_disabled()
    {
        var camera = AddCamera("Cam");
        var cube = AddCube(new Vector3(0, 0, 5));
        _world.Step();
        Assert.True(cube.isVisible);
        cube.enabled = false;
        // Disabling the renderer shows at once, without a Step. The later camera case is checked
        // only after one.
        Assert.False(cube.isVisible);
        _world.Step();
        Assert.False(cube.isVisible);
        cube.enabled = true;
        camera.enabled = false;
        _world.Step();
        Assert.False(cube.isVisible);
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it()
    {
        var camera = AddCamera("Cam", position: new Vector3(0, 14, -9));
        camera.transform.eulerAngles = new Vector3(55, 0, 0);
        var atFeet = AddCube(new Vector3(0, 0, 1));
        var behind = AddCube(new Vector3(0, 0, -30));
        _world.Step();
        Assert.True(atFeet.isVisible);
        Assert.False(behind.isVisible);
        // Pitched down 55 degrees from height 14, the view axis meets the ground 14 / tan 55 = 9.8
        // ahead, at z = -9 + 9.8 = 0.8. That point must therefore sit near the middle row, 360.
        var screen = camera.WorldToScreenPoint(new Vector3(0, 0, 0.8f));
        Assert.InRange(screen.Y, 340f, 380f);
    }
}
