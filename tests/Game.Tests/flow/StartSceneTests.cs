/*
 * Checks which scene a saved win count leads to, first as plain arithmetic and then by loading a
 * small start scene. Scene 0 is the start scene, so the levels are 1 to count - 1 and the result
 * is 1 + level modulo (count - 1), with the remainder taken as positive: -1 of 7 scenes gives 1 +
 * 5 = 6. With no level scenes the result is 0.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class StartSceneTests
{
    // Six level scenes: with no win sequential play is on scene 1, after six it has wrapped back to it.
    [Theory]
    [InlineData(0, 7, 1)]
    [InlineData(1, 7, 2)]
    [InlineData(2, 7, 3)]
    [InlineData(5, 7, 6)]
    [InlineData(6, 7, 1)]
    [InlineData(7, 7, 2)]
    [InlineData(12, 7, 1)]
    [InlineData(int.MaxValue, 7, 2)]
    [InlineData(-1, 7, 6)]
    [InlineData(-6, 7, 1)]
    [InlineData(int.MinValue, 7, 5)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 1, 0)]
    public void Saved_level_routes_to_the_scene_sequential_play_reaches(int level, int sceneCount, int scene) =>
        Assert.Equal(scene, StartScene.SceneFor(level, sceneCount));

    /// <summary>
    /// Three scenes leave two levels, so 2 wins wrap round to 1 + 2 % 2 = 1, scene one.
    /// </summary>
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
        // The second frame would show a routing that came late.
        world.StepFrames(2);
        Assert.Equal("start", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(0, "one")]
    [InlineData(1, "two")]
    [InlineData(2, "one")]
    [InlineData(3, "two")]
    public void A_saved_level_loads_the_scene_of_the_next_level_at_once(int wins, string scene)
    {
        using var world = World();
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene("start");
        world.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }
}
