/*
 * Checks the sound that comes out of the mix, sample by sample, when sources stop, when the
 * listener is paused and when a loop wraps. Three tests build a world with a looping Hum and a
 * Blip that waits to be played, then draw samples through Listen and compare them with samples
 * drawn earlier or with the clip's own data. One test drives an AudioMixer directly. Rendering
 * moves the sound on, so the order of Listen calls, steps and pauses decides what each buffer
 * holds.
 */
namespace Stickstorm.Engine.Tests.Audio;

/// <summary>What the device's twin hears when sound stops on purpose, when the pause comes and goes, and at a loop's end.</summary>
public sealed class AudioMixTests
{
    private const string Scene = """
        objects:
          - name: Hum
            components:
              AudioSource: { clip: "sound:hum", loop: true, volume: 0.8 }
          - name: Blip
            components:
              AudioSource: { clip: "sound:blip", playOnAwake: false }
        """;

    private const string Hum = "wave: Sine\nfrequency: 220\nsustain: 0.5\ndecay: 0\nvolume: 0.6\n";

    private const string Blip = "wave: Square\nfrequency: 880\nsustain: 0.1\ndecay: 0.05\nvolume: 0.6\n";

    /// <summary>10 ms: the longest a stop or the pause may take to reach silence.</summary>
    private const int Fade = AudioClip.SynthesisRate / 100;

    private static TestWorld World()
    {
        // Scene b holds no objects, so changing to it takes the Hum away while it is sounding.
        var world = TestWorld.WithFiles(("scenes.yaml", "scenes: [a, b]"), ("scenes/a.scene.yaml", Scene), ("scenes/b.scene.yaml", "objects: []\n"),
            ("sounds/hum.sound.yaml", Hum), ("sounds/blip.sound.yaml", Blip));
        world.LoadScene("a");
        // This step lets the Hum start, so that the first Listen of a test already hears it.
        world.Step();
        return world;
    }

    private static AudioSource Source(string name) => Array.Find(Object.FindObjectsByType<AudioSource>(), s => s.name == name)!;

    /// <summary>
    /// Each call carries on where the last one ended, which is why two buffers can be joined and
    /// checked as one stretch of sound.
    /// </summary>
    private static float[] Listen(TestWorld world, int samples)
    {
        var heard = new float[samples];
        world.Audio.Render(heard);
        return heard;
    }

    [Theory]
    [InlineData("scene change")]
    [InlineData("stop")]
    [InlineData("switched off")]
    [InlineData("pause")]
    public void Sound_stopped_on_purpose_fades_out_in_a_few_milliseconds_instead_of_jumping_to_silence(string how)
    {
        using var world = World();
        var before = Listen(world, 1000);

        switch (how)
        {
            case "scene change": world.LoadScene("b"); break;
            case "stop": Source("Hum").Stop(); break;
            case "switched off": Source("Hum").gameObject.SetActive(false); break;
            default: AudioListener.pause = true; break;
        }
        // Three fades' worth of samples leaves two thirds of the buffer to prove that the silence
        // lasts.
        var after = Listen(world, 3 * Fade);

        // A speaker clicks at a jump: no step between two samples may be larger than the hum's own.
        var joined = before.Concat(after).ToArray();
        // The joined buffer includes the seam between the last sample before the stop and the
        // first one after it, where a click would sit. The tenth on top leaves room for the slope
        // of the fade itself.
        Assert.InRange(Waveform.LargestStep(joined), 0f, 1.1f * Waveform.LargestStep(before));
        // The first fifth of the fade is 2 ms. An immediate cut to silence would fail here.
        Assert.True(Waveform.Peak(after.AsSpan(0, Fade / 5)) > 0.2f * Waveform.Peak(before), "the sound goes on for a moment");
        Assert.Equal(0f, Waveform.Peak(after.AsSpan(Fade)));
    }

    [Fact]
    public void The_mix_is_silent_only_once_its_fades_are_over()
    {
        var mixer = new AudioMixer();
        // The buffer is exactly one fade long, so a single Render carries a fade from start to
        // end.
        var buffer = new float[Fade];
        var hum = AudioClip.Create("hum", Enumerable.Repeat(0.5f, Fade).ToArray(), AudioClip.SynthesisRate);
        Assert.True(mixer.Silent);
        mixer.Play(1, hum, 1f, 1f, loop: true);
        Assert.False(mixer.Silent);

        mixer.Paused = true;
        // Setting Paused only begins the fade. The mixer reports silence after the samples of that
        // fade have been rendered.
        Assert.False(mixer.Silent);
        mixer.Render(buffer, AudioClip.SynthesisRate);
        Assert.True(mixer.Silent);

        mixer.Paused = false;
        // The voice has to sound again before Stop, or there would be nothing left for the stop to
        // fade.
        mixer.Render(buffer, AudioClip.SynthesisRate);
        mixer.Stop(1);
        Assert.False(mixer.Silent);
        mixer.Render(buffer, AudioClip.SynthesisRate);
        Assert.True(mixer.Silent);
    }

    [Fact]
    public void One_shots_started_during_the_pause_never_sound_and_the_loop_comes_back()
    {
        using var world = World();
        var hum = Listen(world, 4000);
        var audio = world.Core.GetSystem<AudioSystem>()!;

        AudioListener.pause = true;
        Source("Blip").PlayOneShot(Source("Blip").clip);
        // The blip is asked for after the pause is set, and the step runs before listening, so a
        // one-shot that ignored the pause would show up in the next buffer.
        world.Step();
        // The hum fades out; the blip started with the pause (the muting press's click) is not heard at all.
        var fading = Listen(world, 4000);
        Assert.InRange(Waveform.LargestStep(fading), 0f, 1.1f * Waveform.LargestStep(hum));
        Assert.Equal(0f, Waveform.Peak(fading.AsSpan(Fade)));
        for (var i = 0; i < 4; i++)
        {
            Source("Blip").PlayOneShot(Source("Blip").clip);
            world.Step();
        }
        // Their time passes as if they were heard, the loop's too.
        world.StepSeconds(1f);
        // A blip lasts 0.15 s (0.1 sustain and 0.05 decay), so after a second the one-shots have
        // run out even though nobody heard them. The voice that remains is the Hum.
        Assert.Equal(1, audio.voiceCount);
        AudioListener.pause = false;
        var resumed = Listen(world, 4000);

        Assert.True(Source("Hum").isPlaying);
        // The peak must return to the Hum's level. A blip still sounding on top of it would push
        // the peak above the upper bound.
        Assert.InRange(Waveform.Peak(resumed), 0.9f * Waveform.Peak(hum), 1.01f * Waveform.Peak(hum));
        Assert.InRange(Waveform.LargestStep(resumed), 0f, 1.1f * Waveform.LargestStep(hum));
    }

    [Fact]
    public void A_loop_goes_on_from_its_last_sample_to_its_first_without_a_gap()
    {
        using var world = World();
        var clip = Source("Hum").clip!;
        // This is the first Render of the world, so heard[0] lines up with the clip's first
        // sample. Three lengths cross the loop's seam twice.
        var heard = Listen(world, clip.samples * 3);

        for (var i = 0; i < heard.Length; i++)
        {
            // The index wraps at the clip's length, and 0.8 is the volume the scene gives the Hum.
            Assert.Equal(clip.SampleData[i % clip.samples] * 0.8f, heard[i], 5);
        }
    }
}
