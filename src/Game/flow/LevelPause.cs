namespace Stickstorm.Game;

/// <summary>
/// The one way a level pauses: whoever needs the level to stand still (an open panel, mostly)
/// holds it, and the level runs again once every holder has let go. The pause only freezes a
/// level that is being played; it never unfreezes one that is waiting, won or lost, because the
/// level controller decides the time scale from both (<see cref="GameController.IsRunning"/>).
/// </summary>
public static class LevelPause
{
    private static readonly List<object> s_holders = new();

    static LevelPause() => ProcessState.Register(static () => s_holders.Clear());

    public static bool IsHeld => s_holders.Count > 0;

    /// <summary>The pausing panel opened last and still open, the one Esc closes first; null when none is open.</summary>
    public static PausingPanel? TopmostPanel
    {
        get
        {
            for (var i = s_holders.Count - 1; i >= 0; i--)
            {
                if (s_holders[i] is PausingPanel panel)
                {
                    return panel;
                }
            }
            return null;
        }
    }

    /// <summary>Pauses the level until <paramref name="owner"/> releases it; holding twice is holding once.</summary>
    public static void Hold(object owner)
    {
        if (s_holders.Contains(owner))
        {
            return;
        }
        s_holders.Add(owner);
        Apply();
    }

    /// <summary>Lets go of the owner's hold; the level runs again when no holder is left.</summary>
    public static void Release(object owner)
    {
        if (s_holders.Remove(owner))
        {
            Apply();
        }
    }

    private static void Apply()
    {
        // A controller being torn down with its scene keeps its hands off the time scale.
        if (GameController.Instance is { } level && level.Exists() && level.isActiveAndEnabled)
        {
            level.ApplyTimeScale();
        }
    }
}
