/*
 * Pins down the sounds that AudioClip.Synthesize renders from a SoundSettings recipe. Most tests
 * build a recipe, pull the rendered floats out through Samples, and judge them by length, peak,
 * edges, mean or comparison with a second rendering. The last two go through a TestWorld instead,
 * where content loading turns a sound recipe into a clip or into an error with a line.
 */
namespace Stickstorm.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.samples];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [InlineData(SoundWave.Square)]
    [InlineData(SoundWave.Sawtooth)]
    [InlineData(SoundWave.Sine)]
    [InlineData(SoundWave.Triangle)]
    [InlineData(SoundWave.Noise)]
    public void Every_wave_gives_the_same_audible_samples_on_every_build(SoundWave wave)
    {
        // The names differ and the recipe is shared, so equal samples show that the rendering,
        // noise included, depends on the settings alone.
        var settings = new SoundSettings { wave = wave, frequency = 600, slide = -1, attack = 0.01f, sustain = 0.05f, punch = 0.3f, decay = 0.1f, noise = 0.1f, lowPass = 0.8f, volume = 0.5f, notes = [0, 7] };
        var a = Samples(AudioClip.Synthesize("a", settings));
        var b = Samples(AudioClip.Synthesize("b", settings));

        Assert.Equal(a, b);
        // Attack 0.01, sustain 0.05 and decay 0.1 add up to 0.16 s; a fraction of a sample is
        // rounded up.
        Assert.Equal((int)MathF.Ceiling(0.16f * AudioClip.SynthesisRate), a.Length);
        Assert.InRange(Waveform.Peak(a), 0.2f, 1f);
        Assert.Equal(0f, a[0]);
        Assert.True(Math.Abs(a[^1]) < 0.01f, "the decay ends near silence");
    }

    [Theory]
    [InlineData(SoundWave.Square, 0.25f, 0f, 0f)]
    [InlineData(SoundWave.Square, 0.45f, 0f, 0f)]
    [InlineData(SoundWave.Square, 0.3f, 0f, 0.15f)]
    [InlineData(SoundWave.Sawtooth, 0.5f, 0f, 0f)]
    [InlineData(SoundWave.Noise, 0.5f, 0.02f, 0.1f)]
    public void A_clip_fades_in_and_out_and_carries_no_offset(SoundWave wave, float duty, float attack, float decay)
    {
        // Rows with zero attack or decay ask for a hard edge, yet the clip must still ramp, since
        // a jump from or to silence is heard as a click.
        var samples = Samples(AudioClip.Synthesize("edge", new SoundSettings { wave = wave, dutyCycle = duty, frequency = 523, notes = [0, 4, 7], noteLength = 0.05f, attack = attack, sustain = 0.15f, punch = 0.3f, decay = decay, volume = 0.5f }));

        var peak = Waveform.Peak(samples);
        Assert.True(Math.Abs(samples[1]) < 0.02f * peak, $"starts at {samples[1] / peak:P1} of its peak");
        Assert.True(Math.Abs(samples[^2]) < 0.02f * peak, $"ends at {samples[^2] / peak:P1} of its peak");
        // A bare square wave at duty 0.25 would average 0.25 - 0.75 = -0.5 of its amplitude, so
        // the synthesiser has to remove that offset.
        var mean = 0.0;
        foreach (var s in samples)
        {
            mean += s;
        }
        Assert.True(Math.Abs(mean / samples.Length) < 1e-4, $"offset {mean / samples.Length}");
    }

    [Fact]
    public void Pitch_and_seed_change_the_samples_and_volume_scales_them()
    {
        var baseSettings = new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f };
        var reference = Samples(AudioClip.Synthesize("n", baseSettings));
        Assert.NotEqual(reference, Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, seed = 2 })));
        Assert.NotEqual(reference, Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, frequency = 880 })));
        var quiet = Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, volume = 0.25f }));
        // The reference leaves volume at its default, so this holds only while that default is
        // 0.5, twice the 0.25 given here.
        Assert.Equal(reference[100] / 2f, quiet[100], 5);
    }

    [Fact]
    public void Every_shipped_sound_synthesises_and_is_audible()
    {
        using var world = TestWorld.WithShippedContent();
        var names = world.Core.Content.NamesIn("sounds", ".sound.yaml");
        // Guards the loop below, which would pass on an empty list without testing anything.
        Assert.Contains("coin", names);
        foreach (var name in names)
        {
            var clip = world.Core.Content.GetAsset<AudioClip>("sound", name);
            Assert.Equal(name, clip.name);
            Assert.True(Waveform.Peak(Samples(clip)) > 0.05f, $"{name} is silent");
        }
    }

    [Fact]
    public void A_misspelt_recipe_field_is_a_content_error_with_a_suggestion()
    {
        using var world = TestWorld.WithFiles(("sounds/zap.sound.yaml", "wave: Sine\nfrequncy: 300\n"));
        var ex = Assert.Throws<ContentException>(() => world.Core.Content.GetAsset<AudioClip>("sound", "zap"));
        var error = Assert.Single(ex.Errors);
        Assert.Equal(2, error.Line);
        Assert.Contains("no setting 'frequncy' (did you mean 'frequency'?)", error.Message);
    }
}
