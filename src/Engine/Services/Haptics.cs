namespace Stickstorm.Engine;

/// <summary>
/// Vibration requests, passed to the running engine's <see cref="EngineOptions.Haptics"/>.
/// <see cref="Off"/> is class-wide and process-wide: while it is set every request returns at
/// once, so callers never test the player's setting themselves.
/// </summary>
public static class Haptics
{
    static Haptics() => ProcessState.Register(static () => Off = false);

    public static bool Off { get; set; }

    public static void Vibrate(long milliseconds)
    {
        if (Off || milliseconds <= 0)
        {
            return;
        }
        EngineCore.CurrentOrNull?.Options.Haptics.Vibrate(milliseconds);
    }
}
