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

    /// <summary>Stops a voice; a voice that already ended or never started is ignored.</summary>
    void Stop(int voice);

    /// <summary>While paused nothing sounds; voices resume where they were.</summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame, after the engine's voices moved on.</summary>
    void Update();
}
