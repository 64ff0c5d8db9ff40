namespace Stickstorm.Engine;

/// <summary>
/// Plays the voices the engine keeps. Each voice has an id from the engine; the engine tracks
/// where every voice is and tells the backend when one starts, changes, ends or is stopped, so a
/// backend only has to make the sound. Volumes already include the source, the one-shot scale
/// and the listener volume.
/// </summary>
public interface IAudioBackend : IDisposable
{
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice, fading it out over a few milliseconds; a voice that already ended or never started is ignored.</summary>
    void Stop(int voice);

    /// <summary>
    /// While paused nothing sounds and every voice moves on unheard; the device fades out and back in
    /// rather than stopping between two samples. A voice started while paused is not heard at all.
    /// </summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame, after the engine's voices moved on.</summary>
    void Update();
}
