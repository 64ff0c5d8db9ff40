namespace Stickstorm.Engine;

/// <summary>
/// Vibration requests. <see cref="Off"/> is class-wide: while it is set every request returns at
/// once, so callers never test the player's setting themselves. Both <see cref="Off"/> and the
/// device are process-wide and start cleared (the recorder) until a host installs its device.
/// </summary>
public static class Haptics
{
    private static HapticsDevice s_device = new HapticsRecorder();

    static Haptics() => ProcessState.Register(static () =>
    {
        Off = false;
        s_device = new HapticsRecorder();
    });

    public static bool Off { get; set; }

    public static HapticsDevice Device
    {
        get => s_device;
        set => s_device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Vibrate(long milliseconds)
    {
        if (Off || milliseconds <= 0)
        {
            return;
        }
        s_device.Vibrate(milliseconds);
    }
}
