namespace Stickstorm.Engine;

/// <summary>
/// A short message on screen for a few seconds of real time (they run on while the game is
/// paused): a saved screenshot, progress that cannot be saved. Drawn over the interface by the
/// window's painter; headless, <see cref="messages"/> tells what a player would read.
/// </summary>
public static class Notice
{
    public const float DefaultSeconds = 4f;

    public static void Show(string message, float seconds = DefaultSeconds)
    {
        var core = EngineCore.Current;
        core.Notices.Show(message, seconds, core.Time.UnscaledTime);
    }

    /// <summary>The messages on screen now, oldest first.</summary>
    public static IReadOnlyList<string> messages => EngineCore.Current.Notices.Messages;
}
