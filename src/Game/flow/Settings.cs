namespace Stickstorm.Game;

/// <summary>
/// The settings panel's two switches: sound off (the engine's global audio pause) and vibration
/// off (the haptics off switch). Both effects are process-wide; each set-up restores them from
/// "Volume" and "Vibration" and writes both values again. A switch that is on means its effect is off.
/// </summary>
public sealed class Settings : Script
{
    [Setting] private Toggle _sound = null!;
    [Setting] private Toggle _vibration = null!;

    protected override void Start()
    {
        SetTheVolume(Preferences.GetInt(SavedKeys.Volume) == 1);
        SetVibration(Preferences.GetInt(SavedKeys.Vibration) == 1);
    }

    /// <summary>
    /// Bound to the sound switch. Setting the switch from here reports a change back through that
    /// binding, which repeats the same call; the repeat ends because the switch no longer changes.
    /// </summary>
    public void SetTheVolume(bool volume)
    {
        _sound.isOn = volume;
        AudioListener.pause = volume;
        Preferences.SetInt(SavedKeys.Volume, AudioListener.pause ? 1 : 0);
    }

    /// <summary>Bound to the vibration switch; repeats end as for <see cref="SetTheVolume"/>.</summary>
    public void SetVibration(bool stop)
    {
        _vibration.isOn = stop;
        Haptics.Off = stop;
        Preferences.SetInt(SavedKeys.Vibration, Haptics.Off ? 1 : 0);
    }
}
