namespace Stickstorm.Game;

/// <summary>
/// The level's pause keys and its pause panel. Esc (or P, or the gamepad's Start) closes the
/// pausing panel opened last; with none open and the level in play it opens the pause panel. A window
/// that loses the focus during play pauses the same way, so a player who comes back finds the
/// fight waiting for RESUME.
/// </summary>
public sealed class PauseMenu : Script
{
    [Setting] private PausingPanel _panel = null!;

    private bool _focused = true;

    protected override void Update()
    {
        // Only a loss counts: a window that never had the focus (a bare X server) never pauses.
        var focused = Input.hasFocus;
        if (_focused && !focused)
        {
            Pause();
        }
        _focused = focused;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.GamepadStart))
        {
            if (LevelPause.TopmostPanel is { } open)
            {
                open.Close();
            }
            else
            {
                Pause();
            }
        }
    }

    /// <summary>Opens the pause panel while the level is being played and nothing else holds it.</summary>
    public void Pause()
    {
        if (GameController.Instance is { IsRunning: true } level && level.Exists() && !LevelPause.IsHeld)
        {
            _panel.Open();
        }
    }

    public void Resume() => _panel.Close();

    public void Restart()
    {
        if (GameController.Instance.Exists())
        {
            GameController.Instance!.Restart();
        }
    }
}
