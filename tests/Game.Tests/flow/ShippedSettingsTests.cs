/*
 * Checks the stored sound and vibration settings against the shipped scenes, where the real panel,
 * hero, enemies and frame rate readout take part. Each test stores its preference first, since a
 * scene applies it while coming up, then loads, steps and starts the level before looking at
 * results.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class ShippedSettingsTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_vibration_off_hits_and_deaths_still_sound_and_shake_but_never_vibrate()
    {
        Preferences.SetInt(SavedKeys.Vibration, 1);
        _world.LoadScene("level-01");
        _world.Step();
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;
        // Takes an enemy that is still switched off, so that it can be moved before it wakes, 6
        // along Z from the hero.
        var grunt = Array.Find(Object.FindObjectsByType<Enemy>(includeInactive: true), e => !e.gameObject.activeSelf)!;
        grunt.transform.position = hero.transform.position + new Vector3(0, 0, 6);

        hero.TakeDamage(10);
        grunt.gameObject.SetActive(true);
        grunt.TakeDamage(1000);
        _world.Step();

        Assert.Equal(0, _world.Haptics.Count);
        Assert.Contains("hero-hurt", _world.Audio.Played);
        Assert.Contains("enemy-death", _world.Audio.Played);
        Assert.True(CameraShaker.Instance!.ActiveShakes > 0);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Vibration));
    }

    [Fact]
    public void Every_shipped_scene_comes_up_silent_with_sound_off_and_shows_the_frame_rate_in_play()
    {
        Preferences.SetInt(SavedKeys.Volume, 1);
        // All four scenes run in one world, so each also follows on from the state the last one
        // left.
        foreach (var scene in new[] { "start", "level-01", "level-02", "level-03" })
        {
            _world.LoadScene(scene);
            _world.Step();
            Assert.True(AudioListener.pause, $"{scene} comes up silent");
            // With no wins stored the start scene does not route on to a level, and it is not
            // started here.
            if (scene != "start")
            {
                GameController.Instance!.StartLevel();
            }
            _world.StepFrames(40);
            // Single also fails on a second readout, such as one left over from the scene before.
            var readout = Assert.Single(Object.FindObjectsByType<fps>());
            Assert.Equal("59", readout.GetComponent<Text>()!.text);
        }
    }
}
