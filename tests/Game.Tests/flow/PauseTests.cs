/*
 * Checks that pause panels and the level's own state agree on when time runs: the time scale is 1
 * only while the level is in play and no pausing panel is open. The constructor loads a new level
 * for each test and leaves it waiting and frozen, so a test must call StartLevel before anything
 * can be paused. Panels are then opened and closed by key, by window focus or directly, and the
 * time scale is read after each change.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class PauseTests : IDisposable
{
    // A level of the flow fixture with a pause menu and a second pausing panel (a settings panel, say).
    private static readonly string Scene = LevelFixture.Level() + """

          - name: Pause
            components: { PauseMenu: { _panel: "@Pause/Panel" } }
            children:
              - { name: Panel, active: false, components: { PausingPanel: {} } }
          - { name: Settings, active: false, components: { PausingPanel: {} } }
        """;

    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, a]"),
        ("scenes/start.scene.yaml", "objects: []"),
        ("scenes/a.scene.yaml", Scene),
        LevelFixture.FlowController);

    public PauseTests()
    {
        _world.LoadScene("a");
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the static on every use, so after a restart it returns the new level's controller.
    /// </summary>
    private static GameController Level => GameController.Instance!;

    private static bool PauseShown => LevelFixture.Find("Pause/Panel").activeSelf;

    private static PausingPanel Settings => LevelFixture.Find("Settings").GetComponent<PausingPanel>()!;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void The_pause_key_freezes_a_level_in_play_and_resumes_it(Key key)
    {
        // The key is ignored while a level is still waiting, so play has to start first.
        Level.StartLevel();
        _world.Tap(key);
        Assert.True(PauseShown);
        Assert.Equal(0f, Time.timeScale);

        _world.Tap(key);
        Assert.False(PauseShown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Two_open_panels_resume_only_when_both_are_closed_and_esc_closes_the_topmost_first()
    {
        Level.StartLevel();
        _world.Tap(Key.Escape);
        // Opened after the pause panel, which makes it the topmost one and the first that Escape
        // closes.
        Settings.Open();
        _world.Step();

        _world.Tap(Key.Escape);
        Assert.False(Settings.IsOpen);
        Assert.True(PauseShown);
        Assert.Equal(0f, Time.timeScale);

        Settings.Open();
        // This time the lower panel closes first; Settings is still open and must keep the level
        // frozen.
        LevelFixture.Find("Pause").GetComponent<PauseMenu>()!.Resume();
        _world.Step();
        Assert.Equal(0f, Time.timeScale);
        Settings.Close();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_waiting_level_stays_frozen_and_starting_it_under_an_open_panel_waits_for_the_panel()
    {
        _world.Tap(Key.Escape);
        Assert.False(PauseShown);
        Settings.Open();
        Settings.Close();
        // Closing the last panel must return to the frozen state of the waiting level and not
        // simply set the time scale to 1.
        Assert.Equal(0f, Time.timeScale);

        Settings.Open();
        Level.StartLevel();
        _world.Step();
        // StartLevel alone would set the time scale to 1, but the open panel holds it at 0 until
        // it closes.
        Assert.Equal(0f, Time.timeScale);
        Settings.Close();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_during_the_victory_delay_holds_the_outcome_and_never_unfreezes_the_won_level()
    {
        Level.StartLevel();
        Level.Victory();
        _world.Tap(Key.Escape);
        // Three seconds would outlast the two-second victory delay if it kept counting during the
        // pause.
        _world.StepSeconds(3f);
        Assert.False(LevelFixture.Find("UI/Victory").activeSelf);

        _world.Tap(Key.Escape);
        _world.StepSeconds(2.1f);
        Assert.True(LevelFixture.Find("UI/Victory").activeSelf);
        Assert.Equal(0f, Time.timeScale);

        _world.Tap(Key.Escape);
        // The level is over, so the key no longer opens the pause panel.
        Assert.False(PauseShown);
        Settings.Open();
        Settings.Close();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_lost_level_stays_frozen()
    {
        Level.StartLevel();
        Level.Defeat();
        // Goes just past the one-second defeat delay, so the loss has taken effect before the
        // panels are tried.
        _world.StepSeconds(1.1f);
        Settings.Open();
        Settings.Close();
        _world.Tap(Key.Escape);
        Assert.False(PauseShown);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Losing_the_window_focus_in_play_pauses_and_getting_it_back_does_not_resume()
    {
        // The level has not started, so losing focus here must not open the pause panel.
        _world.Input.SetFocus(false);
        _world.Step();
        Assert.False(PauseShown);
        _world.Input.SetFocus(true);
        _world.Step();

        Level.StartLevel();
        _world.Input.SetFocus(false);
        _world.Step();
        Assert.True(PauseShown);
        _world.Input.SetFocus(true);
        // Several frames pass with focus back, which shows that the pause is not lifted a little
        // later either.
        _world.StepFrames(3);
        Assert.True(PauseShown);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Restart_from_the_pause_loads_a_fresh_level_that_runs_once_started()
    {
        Level.StartLevel();
        _world.Tap(Key.Escape);
        // Taken before the restart, because Level will point to the new controller afterwards.
        var before = Level;
        LevelFixture.Find("Pause").GetComponent<PauseMenu>()!.Restart();
        _world.Step();

        Assert.NotSame(before, Level);
        Assert.False(PauseShown);
        Assert.Equal(0f, Time.timeScale);
        Level.StartLevel();
        // A hold left over from the old pause panel would keep this at 0.
        Assert.Equal(1f, Time.timeScale);
    }
}
