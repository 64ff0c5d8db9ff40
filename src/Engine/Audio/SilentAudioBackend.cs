namespace Stickstorm.Engine;

/// <summary>
/// The headless twin of the audio device: it records what would play and renders the same mix a
/// device would hear into a buffer (<see cref="Render"/>), so tests can listen. Also what runs when
/// no audio device opens, where nothing renders: a stopped voice then goes a frame after its stop,
/// by when its fade would have played out.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int HistoryLimit = 256;

    private readonly AudioMixer _mixer = new();
    private readonly List<string> _played = new();

    /// <summary>Names of the clips started, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public int PlayCount { get; private set; }

    public bool Paused => _mixer.Paused;

    /// <summary>Voices that would be sounding now, fading ones included.</summary>
    public int ActiveVoices => _mixer.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        _mixer.Play(voice, clip, volume, pitch, loop);
        PlayCount++;
        if (_played.Count == HistoryLimit)
        {
            _played.RemoveAt(0);
        }
        _played.Add(clip.name);
    }

    public void SetVoice(int voice, float volume, float pitch) => _mixer.SetVoice(voice, volume, pitch);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetPaused(bool paused) => _mixer.Paused = paused;

    public void Update() => _mixer.DropOldFades();

    /// <summary>
    /// Mixes the live voices into <paramref name="output"/> (mono, at <paramref name="sampleRate"/>)
    /// and moves them on by its length, as a device would (see <see cref="AudioMixer"/>).
    /// </summary>
    public void Render(Span<float> output, int sampleRate = AudioClip.SynthesisRate) => _mixer.Render(output, sampleRate);

    public void Dispose() => _mixer.Clear();
}
