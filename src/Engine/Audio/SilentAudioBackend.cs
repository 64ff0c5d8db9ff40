namespace Stickstorm.Engine;

/// <summary>
/// The headless twin of the audio device: it records what would play and can render the mix of
/// the live voices into a buffer, so tests can listen. Also what runs when no audio device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int HistoryLimit = 256;

    private readonly List<RecordedVoice> _voices = new();
    private readonly List<string> _played = new();

    /// <summary>Names of the clips started, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public int PlayCount { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Voices that would be sounding now.</summary>
    public int ActiveVoices => _voices.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        _voices.Add(new RecordedVoice { Id = voice, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
        PlayCount++;
        if (_played.Count == HistoryLimit)
        {
            _played.RemoveAt(0);
        }
        _played.Add(clip.name);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            var v = _voices[i];
            v.Volume = volume;
            v.Pitch = pitch;
            _voices[i] = v;
        }
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void Update()
    {
    }

    /// <summary>
    /// Mixes the live voices into <paramref name="output"/> (mono, at <paramref name="sampleRate"/>)
    /// and moves them on by its length; while paused it writes silence and nothing moves.
    /// </summary>
    public void Render(Span<float> output, int sampleRate = AudioClip.SynthesisRate)
    {
        output.Clear();
        if (Paused)
        {
            return;
        }
        for (var v = _voices.Count - 1; v >= 0; v--)
        {
            var voice = _voices[v];
            var samples = voice.Clip.Samples;
            var step = voice.Pitch * voice.Clip.frequency / sampleRate;
            var ended = false;
            for (var i = 0; i < output.Length; i++)
            {
                if (voice.Position >= samples.Length)
                {
                    if (!voice.Loop || samples.Length == 0)
                    {
                        ended = true;
                        break;
                    }
                    voice.Position -= samples.Length;
                }
                output[i] += samples[(int)voice.Position] * voice.Volume;
                voice.Position += step;
            }
            if (ended)
            {
                _voices.RemoveAt(v);
            }
            else
            {
                _voices[v] = voice;
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private int IndexOf(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private struct RecordedVoice
    {
        public int Id;
        public AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public double Position;
    }
}
