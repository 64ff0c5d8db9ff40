namespace Stickstorm.Game;

/// <summary>A camera shake as designers set it: magnitude, roughness, fade-in and fade-out times.</summary>
public sealed class ShakePreset
{
    public float Magnitude;
    public float Roughness;
    public float FadeInTime;
    public float FadeOutTime;

    /// <summary>Plays once on the shared camera shaker, when there is one.</summary>
    public void Play() => Play(1f);

    /// <summary>Plays once with the magnitude scaled (the area attack scales it by its charge).</summary>
    public void Play(float magnitudeScale)
    {
        if (CameraShaker.Instance.Exists())
        {
            CameraShaker.Instance!.ShakeOnce(Magnitude * magnitudeScale, Roughness, FadeInTime, FadeOutTime);
        }
    }
}
