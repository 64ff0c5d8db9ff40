namespace Stickstorm.Engine;

/// <summary>
/// Mono samples in -1..1 with their sample rate. Content names a synthesised one as
/// <c>"sound:coin"</c> (from <c>sounds/coin.sound.yaml</c>), built once at load and shared.
/// </summary>
public sealed class AudioClip : Object
{
    /// <summary>Sample rate of synthesised sounds, in Hz.</summary>
    public const int SynthesisRate = 44100;

    private AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
    }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    public int samples => Samples.Length;

    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)frequency;

    /// <summary>WARNING: shared by every voice that plays the clip; never write into it.</summary>
    internal float[] Samples { get; }

    /// <summary>The samples without a copy, for a backend that uploads them to a device.</summary>
    public ReadOnlySpan<float> SampleData => Samples;

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        return new AudioClip(name, (float[])samples.Clone(), frequency);
    }

    public static AudioClip Synthesize(string name, SoundSettings settings) =>
        new(name, Synthesizer.Render(settings), SynthesisRate);

    /// <summary>Copies the samples into the caller's buffer; returns how many were copied.</summary>
    public int GetData(Span<float> buffer, int offsetSamples)
    {
        if ((uint)offsetSamples >= (uint)Samples.Length)
        {
            return 0;
        }
        var count = Math.Min(buffer.Length, Samples.Length - offsetSamples);
        Samples.AsSpan(offsetSamples, count).CopyTo(buffer);
        return count;
    }
}
