namespace Stickstorm.Engine;

/// <summary>
/// The recipe of a synthesised sound (<c>content/sounds/NAME.sound.yaml</c>), rendered at <see cref="AudioClip.SynthesisRate"/>: one oscillator with
/// an attack–sustain–decay envelope, an exponential pitch slide, vibrato, an optional run of
/// notes, a noise share and a low-pass filter. The same recipe always gives the same samples.
/// </summary>
public sealed class SoundSettings
{
    /// <summary>The longest sound content may ask for, in seconds.</summary>
    public const float MaxLength = 10f;

    public SoundWave wave = SoundWave.Square;

    /// <summary>Start pitch in Hz.</summary>
    public float frequency = 440f;

    /// <summary>Pitch change in octaves per second (negative falls).</summary>
    public float slide;

    /// <summary>Change of the slide in octaves per second per second.</summary>
    public float slideAcceleration;

    /// <summary>The pitch never falls below this, in Hz.</summary>
    public float minFrequency = 30f;

    /// <summary>High share of a square wave's period, 0..1.</summary>
    public float dutyCycle = 0.5f;

    /// <summary>Vibrato as a fraction of the pitch, and its rate in Hz.</summary>
    public float vibratoDepth;
    public float vibratoSpeed = 6f;

    /// <summary>Semitone offsets played one after the other, each for <see cref="noteLength"/> seconds (a jingle).</summary>
    public List<int> notes = new();
    public float noteLength = 0.1f;

    /// <summary>Seconds over which each note of the run fades from its start, like a plucked string; 0 holds every note.</summary>
    public float notePluck;

    /// <summary>Envelope times in seconds; punch adds this share of loudness at the start of the sustain, fading over it.</summary>
    public float attack;
    public float sustain = 0.1f;
    public float punch;
    public float decay = 0.2f;

    /// <summary>Share of noise mixed into the tone, 0..1.</summary>
    public float noise;

    /// <summary>Low-pass filter amount: 1 lets everything through, smaller values dull the sound.</summary>
    public float lowPass = 1f;

    public float volume = 0.5f;

    /// <summary>Seed of the noise, so every build of a sound is the same.</summary>
    public int seed = 1;

    public float Length => Math.Max(0f, attack) + Math.Max(0f, sustain) + Math.Max(0f, decay);
}
