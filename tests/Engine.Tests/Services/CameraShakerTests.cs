/*
 * Checks that CameraShaker moves its object around RestPosition, returns it there when the shake
 * ends, and follows scaled time. The tests start a shake with ShakeOnce, advance frames through
 * the TestWorld and read the transform or ActiveShakes.
 */
namespace Stickstorm.Engine.Tests.Services;

public sealed class CameraShakerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_shake_moves_the_camera_around_its_rest_pose_and_settles_back()
    {
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 14, -9);
        var shaker = camera.AddComponent<CameraShaker>();
        Assert.Same(shaker, CameraShaker.Instance);

        // The rest position differs from the object's own by one unit in x, so the last assertion
        // proves a return to RestPosition and not to the starting point.
        shaker.RestPosition = new Vector3(1, 14, -9);
        shaker.ShakeOnce(4f, 10f, 0.1f, 0.5f);
        var farthest = 0f;
        for (var i = 0; i < 20; i++)
        {
            _world.Step();
            farthest = Math.Max(farthest, Vector3.Distance(camera.transform.position, shaker.RestPosition));
        }
        Assert.True(farthest > 0.05f, $"the camera barely moved ({farthest})");
        // Each axis may move by at most 4 * 0.15 = 0.6, so the farthest corner lies 0.6 * √3,
        // about 1.04, away; 1e-4 absorbs rounding.
        Assert.True(farthest <= 4f * 0.15f * MathF.Sqrt(3f) + 1e-4f);

        _world.StepSeconds(1f);
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(new Vector3(1, 14, -9), camera.transform.position);
    }

    [Fact]
    public void A_pause_holds_the_shake()
    {
        var shaker = new GameObject("Camera").AddComponent<CameraShaker>();
        shaker.ShakeOnce(1f, 5f, 0f, 0.2f);
        Time.timeScale = 0f;
        _world.StepSeconds(1f);
        Assert.Equal(1, shaker.ActiveShakes);
        Time.timeScale = 1f;
        // This is longer than the 0.2 given to ShakeOnce, so the shake ends only now that scaled
        // time runs again.
        _world.StepSeconds(0.3f);
        Assert.Equal(0, shaker.ActiveShakes);
    }

    [Fact]
    public void The_last_created_shaker_is_the_shared_one()
    {
        var first = new GameObject("A").AddComponent<CameraShaker>();
        var second = new GameObject("B").AddComponent<CameraShaker>();
        Assert.NotSame(first, CameraShaker.Instance);
        Assert.Same(second, CameraShaker.Instance);
    }
}
