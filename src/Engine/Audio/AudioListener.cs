namespace Stickstorm.Engine;

/// <summary>
/// The ears of the scene (put one on the camera). <see cref="pause"/> and <see cref="volume"/> are
/// process-wide: they hold across scene loads and engines until changed, and start clear.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static bool s_pause;
    private static float s_volume = 1f;

    static AudioListener() => ProcessState.Register(static () =>
    {
        s_pause = false;
        s_volume = 1f;
        AudioSystem.CurrentOrNull?.ApplyListener();
    });

    /// <summary>
    /// While set every sound is silent, and time goes on as if it were heard: a one-shot started or
    /// ending under the pause is never heard, a loop sounds again where its time has taken it.
    /// </summary>
    public static bool pause
    {
        get => s_pause;
        set
        {
            if (s_pause == value)
            {
                return;
            }
            s_pause = value;
            AudioSystem.CurrentOrNull?.ApplyListener();
        }
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => s_volume;
        set
        {
            s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            AudioSystem.CurrentOrNull?.ApplyListener();
        }
    }
}
