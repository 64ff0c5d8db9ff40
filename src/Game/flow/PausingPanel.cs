namespace Stickstorm.Game;

/// <summary>
/// A panel that pauses the level while it is shown (the pause panel, the settings, the skin
/// list): put it on the panel's root and bind the buttons that show and hide the panel to
/// <see cref="Open"/> and <see cref="Close"/>. Esc closes the one opened last.
/// </summary>
public sealed class PausingPanel : Script
{
    public bool IsOpen => gameObject.activeInHierarchy;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    protected override void OnEnable() => LevelPause.Hold(this);

    protected override void OnDisable() => LevelPause.Release(this);
}
