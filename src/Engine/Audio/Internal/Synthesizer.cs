namespace Stickstorm.Engine;

/// <summary>Builds the samples of a sound recipe, mono at <see cref="AudioClip.SynthesisRate"/>, in -1..1.</summary>
internal static class Synthesizer
{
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
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var octaves = s.slide * t + 0.5f * s.slideAcceleration * t * t;
            if (s.notes.Count > 0)
            {
                var note = Math.Min((int)(t / Math.Max(s.noteLength, 1e-3f)), s.notes.Count - 1);
                octaves += s.notes[note] / 12f;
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
                SoundWave.Square => p < duty ? 1f : -1f,
                SoundWave.Sawtooth => 2f * p - 1f,
                SoundWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SoundWave.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                _ => noiseValue,
            };
            var raw = tone * (1f - noiseShare) + noiseValue * noiseShare;
            filtered += lowPass * (raw - filtered);
            samples[i] = Math.Clamp(filtered * Envelope(t, attack, sustain, decay, s.punch) * volume, -1f, 1f);
        }
        return samples;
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
