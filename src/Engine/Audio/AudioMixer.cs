namespace Stickstorm.Engine;

/// <summary>
/// Mixes a backend's voices into mono samples: what a device plays, and what the headless twin
/// renders for tests. A speaker clicks wherever the signal jumps, so nothing here jumps: a voice
/// stopped on purpose, a change of volume and the pause all ramp over <see cref="FadeSeconds"/>.
/// While paused the mix is silent but every voice moves on as if it were heard, so a one-shot that
/// ends under the pause is never heard and a loop comes back where its time has taken it. Loops
/// wrap inside the mix, sample for sample. Not thread-safe: a device thread and the main thread
/// share one under a lock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How long a voice takes to fade from full volume to silence, or back.</summary>
    public const float FadeSeconds = 0.008f;

    private readonly List<MixVoice> _voices = new();
    private float _master = 1f;

    /// <summary>Voices still sounding, fading ones included.</summary>
    public int Count => _voices.Count;

    /// <summary>Set: the mix fades to silence and stays silent while its voices move on.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the next render writes nothing but silence: no voice left, or the pause's fade over.</summary>
    public bool Silent => _voices.Count == 0 || PausedToSilence;

    private bool PausedToSilence => Paused && _master == 0f;

    /// <summary>
    /// Starts a voice at its volume at once (clips carry their own attack); a voice of the same id
    /// is replaced. One started while paused is held silent, even while the others fade out.
    /// </summary>
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Remove(voice);
        _voices.Add(new MixVoice
        {
            Id = voice,
            Samples = clip.Samples,
            Rate = clip.frequency,
            Volume = volume,
            Gain = Paused ? 0f : volume,
            Pitch = Math.Max(0f, pitch),
            Loop = loop,
            Held = Paused,
        });
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            var v = _voices[i];
            v.Volume = volume;
            v.Pitch = Math.Max(0f, pitch);
            _voices[i] = v;
        }
    }

    /// <summary>Fades a voice out and then drops it; one not heard yet, or silenced by the pause, goes at once.</summary>
    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0)
        {
            return;
        }
        var v = _voices[i];
        if (!v.Heard || PausedToSilence)
        {
            _voices.RemoveAt(i);
            return;
        }
        v.Stopping = true;
        _voices[i] = v;
    }

    /// <summary>Drops every voice at once, fading or not.</summary>
    public void Clear() => _voices.Clear();

    /// <summary>Drops the voices whose fade was asked for before the previous call: for a twin that nothing renders.</summary>
    public void DropOldFades()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Stopping)
            {
                continue;
            }
            if (v.FadeNoticed)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                v.FadeNoticed = true;
                _voices[i] = v;
            }
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix at <paramref name="sampleRate"/> Hz.</summary>
    public void Render(Span<float> output, int sampleRate)
    {
        output.Clear();
        var fadeStep = 1f / (FadeSeconds * sampleRate);
        var masterFrom = _master;
        var masterTo = Paused ? 0f : 1f;
        _master = MoveTowards(masterFrom, masterTo, fadeStep * output.Length);
        var silent = masterFrom == 0f && masterTo == 0f;
        for (var v = _voices.Count - 1; v >= 0; v--)
        {
            var voice = _voices[v];
            voice.Held &= Paused;
            var done = silent || voice.Held ? Skip(ref voice, output.Length, sampleRate, fadeStep) : Mix(ref voice, output, sampleRate, fadeStep, masterFrom, masterTo);
            if (done)
            {
                _voices.RemoveAt(v);
            }
            else
            {
                _voices[v] = voice;
            }
        }
    }

    /// <summary>Adds one voice into the output; true when it has ended (its clip ran out or its fade reached silence).</summary>
    private static bool Mix(ref MixVoice voice, Span<float> output, int sampleRate, float fadeStep, float masterFrom, float masterTo)
    {
        var samples = voice.Samples;
        var length = samples.Length;
        if (length == 0)
        {
            return true;
        }
        var step = voice.Pitch * voice.Rate / (double)sampleRate;
        var position = voice.Position;
        var gain = voice.Gain;
        var target = voice.Stopping ? 0f : voice.Volume;
        var master = masterFrom;
        var masterStep = masterTo > masterFrom ? fadeStep : -fadeStep;
        voice.Heard = true;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    return true;
                }
                position %= length;
            }
            var k = (int)position;
            var next = k + 1 < length ? samples[k + 1] : voice.Loop ? samples[0] : 0f;
            var sample = samples[k] + (next - samples[k]) * (float)(position - k);
            if (gain != target)
            {
                gain = MoveTowards(gain, target, fadeStep);
            }
            if (master != masterTo)
            {
                master = Math.Clamp(master + masterStep, 0f, 1f);
            }
            output[i] += sample * gain * master;
            position += step;
            if (gain == 0f && voice.Stopping)
            {
                return true;
            }
        }
        voice.Position = position;
        voice.Gain = gain;
        return false;
    }

    /// <summary>Moves a voice on under a silent mix, as if heard: a loop keeps its place in time, a one-shot runs out, a fade is over.</summary>
    private static bool Skip(ref MixVoice voice, int count, int sampleRate, float fadeStep)
    {
        var length = voice.Samples.Length;
        if (voice.Stopping || length == 0)
        {
            return true;
        }
        voice.Position += count * (voice.Pitch * voice.Rate / (double)sampleRate);
        if (voice.Position >= length)
        {
            if (!voice.Loop)
            {
                return true;
            }
            voice.Position %= length;
        }
        // A held voice comes in from silence when the pause ends, as the mix does.
        voice.Gain = voice.Held ? 0f : MoveTowards(voice.Gain, voice.Volume, fadeStep * count);
        voice.Heard = true;
        return false;
    }

    private static float MoveTowards(float from, float to, float by) =>
        from < to ? Math.Min(from + by, to) : Math.Max(from - by, to);

    private void Remove(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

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

    private struct MixVoice
    {
        public int Id;
        public float[] Samples;
        public int Rate;
        public float Volume;
        public float Pitch;
        public bool Loop;

        /// <summary>Where the voice is, in samples of its clip.</summary>
        public double Position;

        /// <summary>The level now, moving towards <see cref="Volume"/> (or to silence while stopping) at the fade's pace.</summary>
        public float Gain;

        /// <summary>The mix has taken samples of it, so a stop must fade.</summary>
        public bool Heard;

        public bool Stopping;

        /// <summary>Started while paused: silent until the pause ends, while the voices heard before fade out.</summary>
        public bool Held;

        /// <summary>Seen stopping by <see cref="DropOldFades"/> once already.</summary>
        public bool FadeNoticed;
    }
}
