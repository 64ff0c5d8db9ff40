namespace Stickstorm.Game.Tests.Flow;

public sealed class StartSceneTests
{
    [Theory]
    [InlineData(7, 7, 1)]
    [InlineData(6, 7, 6)]
    [InlineData(12, 7, 6)]
    [InlineData(1, 7, 1)]
    [InlineData(0, 7, 6)]
    [InlineData(-1, 7, 5)]
    [InlineData(-6, 7, 6)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 1, 0)]
    public void Saved_level_routes_to_the_scene_sequential_play_reaches(int level, int sceneCount, int scene) =>
        Assert.Equal(scene, StartScene.SceneFor(level, sceneCount));

    private static TestWorld World() => TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, one, two]"),
        ("scenes/start.scene.yaml", "objects: [{ name: Router, components: { StartScene: {} } }]"),
        ("scenes/one.scene.yaml", "objects: [{ name: One }]"),
        ("scenes/two.scene.yaml", "objects: [{ name: Two }]"));

    [Fact]
    public void First_launch_stays_in_the_start_scene()
    {
        using var world = World();
        world.LoadScene("start");
        world.StepFrames(2);
        Assert.Equal("start", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_saved_level_loads_its_scene_at_once()
    {
        using var world = World();
        Preferences.SetInt(SavedKeys.Level, 3);
        world.LoadScene("start");
        world.Step();
        Assert.Equal("one", SceneManager.GetActiveScene().name);
    }
}
