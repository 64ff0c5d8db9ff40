namespace Stickstorm.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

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
        var settings = new SoundSettings { wave = wave, frequency = 600, slide = -1, attack = 0.01f, sustain = 0.05f, punch = 0.3f, decay = 0.1f, noise = 0.1f, lowPass = 0.8f, volume = 0.5f, notes = [0, 7] };
        var a = Samples(AudioClip.Synthesize("a", settings));
        var b = Samples(AudioClip.Synthesize("b", settings));

        Assert.Equal(a, b);
        Assert.Equal((int)MathF.Ceiling(0.16f * AudioClip.SynthesisRate), a.Length);
        Assert.InRange(Peak(a), 0.2f, 1f);
        Assert.Equal(0f, a[0]);
        Assert.True(Math.Abs(a[^1]) < 0.01f, "the decay ends near silence");
    }

    [Fact]
    public void Pitch_and_seed_change_the_samples_and_volume_scales_them()
    {
        var baseSettings = new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f };
        var reference = Samples(AudioClip.Synthesize("n", baseSettings));
        Assert.NotEqual(reference, Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, seed = 2 })));
        Assert.NotEqual(reference, Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, frequency = 880 })));
        var quiet = Samples(AudioClip.Synthesize("n", new SoundSettings { wave = SoundWave.Noise, sustain = 0.05f, decay = 0f, volume = 0.25f }));
        Assert.Equal(reference[100] / 2f, quiet[100], 5);
    }

    [Fact]
    public void Every_shipped_sound_synthesises_and_is_audible()
    {
        using var world = TestWorld.WithShippedContent();
        var names = world.Core.Content.NamesIn("sounds", ".sound.yaml");
        Assert.Contains("coin", names);
        foreach (var name in names)
        {
            var clip = world.Core.Content.GetAsset<AudioClip>("sound", name);
            Assert.Equal(name, clip.name);
            Assert.True(Peak(Samples(clip)) > 0.05f, $"{name} is silent");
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
