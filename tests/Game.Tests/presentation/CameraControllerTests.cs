/*
 * Checks how the camera follows the hero, reading the goal it hands to CameraShaker as
 * RestPosition. Rig builds both objects, a test moves the hero, and stepping the world lets the
 * camera catch up.
 */
namespace Stickstorm.Game.Tests.Presentation;

public sealed class CameraControllerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each object stays switched off until its fields are set, because its scripts wake on
    /// activation and would otherwise see defaults. The hero comes first, so the camera finds him
    /// on waking.
    /// </summary>
    private static (Player Hero, CameraShaker Shaker) Rig(float speed)
    {
        var hero = new GameObject("Hero");
        hero.SetActive(false);
        var player = hero.AddComponent<Player>().With("_health", 100f);
        hero.SetActive(true);
        var camera = new GameObject("Camera");
        camera.SetActive(false);
        camera.transform.eulerAngles = new Vector3(55, 0, 0);
        camera.AddComponent<CameraController>().With("_speed", speed).With("_positionOffset", new Vector3(0, 14, -9));
        var shaker = camera.AddComponent<CameraShaker>();
        camera.SetActive(true);
        return (player, shaker);
    }

    [Fact]
    public void The_camera_starts_on_its_goal_and_eases_a_fraction_per_physics_step()
    {
        var (hero, shaker) = Rig(0.1f);
        Assert.Equal(new Vector3(0, 14, -9), shaker.RestPosition);
        Assert.Equal(55f, shaker.RestRotation.X, 3);

        hero.transform.position = new Vector3(10, 0, 0);
        for (var i = 0; i < 10; i++)
        {
            _world.Host.Step(0.02f);
        }
        // Each step closes a tenth of the remaining gap, so after ten 0.9^10 = 0.349 of it is left
        // and X is about 6.51.
        Assert.Equal(10f * (1f - MathF.Pow(0.9f, 10)), shaker.RestPosition.X, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void At_speed_one_or_more_the_camera_is_rigid(float speed)
    {
        var (hero, shaker) = Rig(speed);
        hero.transform.position = new Vector3(4, 0, 2);
        _world.Host.Step(0.02f);
        // The fraction stops at 1, so a speed of 3 lands on the goal, Z being 2 - 9 = -7, without
        // overshooting.
        Assert.Equal(new Vector3(4, 14, -7), shaker.RestPosition);
    }

    [Fact]
    public void Following_waits_while_time_is_frozen()
    {
        var (hero, shaker) = Rig(0.5f);
        Time.timeScale = 0f;
        hero.transform.position = new Vector3(4, 0, 0);
        // Following runs in physics steps, and none come while time stands still.
        _world.StepFrames(10);
        Assert.Equal(0f, shaker.RestPosition.X);
    }
}
