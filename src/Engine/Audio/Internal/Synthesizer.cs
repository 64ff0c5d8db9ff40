namespace Stickstorm.Engine;

/// <summary>
/// Builds the samples of a sound recipe, mono at <see cref="AudioClip.SynthesisRate"/>, in -1..1.
/// Every clip fades in and out over a few milliseconds whatever its recipe says, since a speaker
/// clicks when a sound starts or stops away from zero, and carries no DC offset.
/// </summary>
internal static class Synthesizer
{
    /// <summary>The shortest fade at either end of a clip, in seconds.</summary>
    public const float EdgeFade = 0.004f;

    public static float[] Render(SoundSettings s)
    {
        const int rate = AudioClip.SynthesisRate;
        var attack = Math.Max(0f, s.attack);
        var sustain = Math.Max(0f, s.sustain);
        var decay = Math.Max(0f, s.decay);
        var samples = new float[(int)MathF.Ceiling(s.Length * rate)];
        var noiseShare = Math.Clamp(s.noise, 0f, 1f);
        var lowPass = Math.Clamp(s.lowPass, 0.001f, 1f);
        var duty = Math.Clamp(s.dutyCycle, 0.01f, 0.99f);
        var volume = Math.Clamp(s.volume, 0f, 1f);
        var random = (uint)s.seed * 2654435761u | 1u;
        var noiseValue = 0f;
        var noiseStep = -1;
        var phase = 0.0;
        var filtered = 0f;
        var gains = new float[samples.Length];
        var length = samples.Length / (float)rate;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var octaves = s.slide * t + 0.5f * s.slideAcceleration * t * t;
            var pluck = 1f;
            if (s.notes.Count > 0)
            {
                var noteLength = Math.Max(s.noteLength, 1e-3f);
                var note = Math.Min((int)(t / noteLength), s.notes.Count - 1);
                octaves += s.notes[note] / 12f;
                if (s.notePluck > 0f)
                {
                    pluck = Pluck(t - note * noteLength, noteLength, s.notePluck);
                }
            }
            var vibrato = 1f + s.vibratoDepth * MathF.Sin(2f * MathF.PI * s.vibratoSpeed * t);
            var f = Math.Clamp(s.frequency * MathF.Pow(2f, octaves) * vibrato, Math.Max(1f, s.minFrequency), rate * 0.5f);
            phase += f / rate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var step = (int)(p * 16f);
            if (step != noiseStep)
            {
                noiseStep = step;
                noiseValue = NextNoise(ref random);
            }
            var tone = s.wave switch
            {
                // Levels chosen so a period averages to zero at any duty cycle.
                SoundWave.Square => p < duty ? 2f * (1f - duty) : -2f * duty,
                SoundWave.Sawtooth => 2f * p - 1f,
                SoundWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SoundWave.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                _ => noiseValue,
            };
            var raw = tone * (1f - noiseShare) + noiseValue * noiseShare;
            filtered += lowPass * (raw - filtered);
            var edges = Math.Min(1f, Math.Min(t, length - t) / EdgeFade);
            gains[i] = Envelope(t, attack, sustain, decay, s.punch) * pluck * Math.Max(0f, edges) * volume;
            samples[i] = filtered * gains[i];
        }
        RemoveOffset(samples, gains);
        return samples;
    }

    /// <summary>
    /// Takes out what is left of a DC offset (part periods, pitch slides, the filter settling) in
    /// proportion to the envelope, so the clip averages to zero and still starts and ends at zero.
    /// </summary>
    private static void RemoveOffset(float[] samples, float[] gains)
    {
        double sum = 0, weight = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
            weight += gains[i];
        }
        var offset = weight > 0 ? (float)(sum / weight) : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] - offset * gains[i], -1f, 1f);
        }
    }

    /// <summary>A note's own envelope: a fade from its start, meeting zero at both of its edges so notes join without clicks.</summary>
    private static float Pluck(float sinceStart, float noteLength, float pluck)
    {
        var edges = Math.Clamp(Math.Min(sinceStart, noteLength - sinceStart) / EdgeFade, 0f, 1f);
        return MathF.Exp(-sinceStart / pluck) * edges;
    }

    private static float Envelope(float t, float attack, float sustain, float decay, float punch)
    {
        if (t < attack)
        {
            return t / attack;
        }
        t -= attack;
        if (t < sustain)
        {
            return 1f + punch * (1f - t / sustain);
        }
        t -= sustain;
        return decay > 0f ? Math.Max(0f, 1f - t / decay) : 0f;
    }

    /// <summary>xorshift32: deterministic on every machine, unlike a shared random generator.</summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
