using Stickstorm.Desktop;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>
/// The raylib backend heard through the test's sound server: what reaches the speaker at a
/// loop's end, at a stop and around the pause. Each test records the null sink while the engine
/// runs on real time, and looks at the samples.
/// </summary>
public sealed class RaylibAudioBackendTests
{
    private const int Rate = SinkRecorder.Rate;

    /// <summary>A 50 Hz sine of exactly five periods, so as a loop it is one endless sine; its steps between samples are small.</summary>
    private static readonly AudioClip s_hum = AudioClip.Create("hum", Sine(50, 0.1f), Rate);

    private static float[] Sine(float frequency, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(2 * MathF.PI * frequency * i / Rate);
        }
        return samples;
    }

    /// <summary>The largest step a sine of this peak takes between two samples.</summary>
    private static float SineStep(float peak, float frequency) => peak * 2 * MathF.PI * frequency / Rate;

    [Fact]
    public void Opens_the_device_or_says_once_that_it_plays_silent()
    {
        var backend = RaylibAudioBackend.Open();
        using var world = new TestWorld(audio: backend);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = s_hum;
        source.Play();
        world.StepFrames(3);

        Assert.True(source.isPlaying);
        var warnings = world.Log.FindAll(line => line.Contains("audio", StringComparison.Ordinal));
        Assert.Equal(backend is SilentAudioBackend ? [$"Warning: {RaylibAudioBackend.NoDeviceMessage}"] : [], warnings);
    }

    [SkippableFact]
    public void A_loop_plays_on_with_no_gap_at_its_end()
    {
        var recording = Record(world =>
        {
            var hum = Speaker(loop: true);
            RealTime.Run(world, 1.2);
            hum.Stop();
        });

        var (from, to) = Sounding(recording);
        Assert.True(to - from > Rate, $"the loop sounded for {(to - from) / (double)Rate:F2} s");
        var peak = Waveform.Peak(recording);
        // The sine crosses zero in a sample or two; a restart one frame late leaves milliseconds of silence.
        var quiet = 0;
        var longest = 0;
        for (var i = from; i < to; i++)
        {
            quiet = Math.Abs(recording[i]) < 0.005f * peak ? quiet + 1 : 0;
            longest = Math.Max(longest, quiet);
        }
        Assert.True(longest < 20, $"a gap of {longest * 1000.0 / Rate:F1} ms");
        Assert.InRange(Waveform.LargestStep(recording), 0f, 2 * SineStep(peak, 50));
    }

    [SkippableFact]
    public void A_sound_stopped_on_purpose_fades_out_without_a_click()
    {
        var recording = Record(world =>
        {
            for (var i = 0; i < 3; i++)
            {
                var hum = Speaker(loop: true);
                RealTime.Run(world, 0.33 + 0.07 * i);
                Object.Destroy(hum.gameObject);
                RealTime.Run(world, 0.2);
            }
        });

        var peak = Waveform.Peak(recording);
        Assert.True(peak > 0.1f, "the sound was heard");
        Assert.InRange(Waveform.LargestStep(recording), 0f, 2 * SineStep(peak, 50));
    }

    [SkippableFact]
    public void A_sound_still_playing_when_the_engine_shuts_down_fades_out_without_a_click()
    {
        var recording = Record(world =>
        {
            Speaker(loop: true);
            RealTime.Run(world, 0.5);
        });

        var peak = Waveform.Peak(recording);
        Assert.True(peak > 0.1f, "the sound was heard");
        Assert.InRange(Waveform.LargestStep(recording), 0f, 2 * SineStep(peak, 50));
    }

    [SkippableFact]
    public void Sound_turned_back_on_brings_the_loop_back_and_nothing_started_while_it_was_off()
    {
        var blip = AudioClip.Synthesize("blip", new SoundSettings { wave = SoundWave.Square, frequency = 1000, sustain = 0.1f, decay = 0.05f, volume = 1f });
        var recording = Record(world =>
        {
            var hum = Speaker(loop: true);
            hum.volume = 0.3f;
            RealTime.Run(world, 0.5);
            AudioListener.pause = true;
            // Launches, hits and clicks go on while the sound is off; their time passes unheard.
            for (var i = 0; i < 8; i++)
            {
                hum.PlayOneShot(blip);
                RealTime.Run(world, 0.1);
            }
            RealTime.Run(world, 0.5);
            AudioListener.pause = false;
            RealTime.Run(world, 0.6);
            hum.Stop();
        });

        var (from, to) = Sounding(recording);
        var silence = LongestSilence(recording, from, to);
        Assert.True(silence.Length > Rate, $"the pause was silent for only {silence.Length / (double)Rate:F2} s");
        var before = Waveform.Peak(recording.AsSpan(from, silence.Start - from));
        var after = Waveform.Peak(recording.AsSpan(silence.Start + silence.Length, to - silence.Start - silence.Length));
        Assert.True(after > 0.9f * before, "the loop came back");
        Assert.True(after < 1.05f * before, $"the end of the pause peaked at {after / before:P0} of the loop");
        Assert.InRange(Waveform.LargestStep(recording), 0f, 2 * SineStep(before, 50));
    }

    private static AudioSource Speaker(bool loop)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = s_hum;
        source.loop = loop;
        source.Play();
        return source;
    }

    /// <summary>Runs the script on an engine that plays through the device, and returns what the sink heard.</summary>
    private static float[] Record(Action<TestWorld> script)
    {
        using var recorder = SinkRecorder.Start();
        Skip.If(recorder is null, SinkRecorder.Unavailable);
        var device = RaylibAudioBackend.Open();
        Assert.True(device is RaylibAudioBackend, "the audio device opens on the sound server");
        using (var world = new TestWorld(audio: device))
        {
            script(world);
            RealTime.Run(world, 0.1);
        }
        // The sound server plays up to half a second behind.
        Thread.Sleep(1500);
        return recorder!.Stop();
    }

    /// <summary>From the first sample heard to the last.</summary>
    private static (int From, int To) Sounding(float[] recording)
    {
        var from = Array.FindIndex(recording, s => s != 0f);
        var to = Array.FindLastIndex(recording, s => s != 0f) + 1;
        Assert.True(from >= 0, "the recording is silent");
        return (from, to);
    }

    /// <summary>The longest run of exact zeros (what a null sink records when nothing plays) between two samples.</summary>
    private static (int Start, int Length) LongestSilence(float[] recording, int from, int to)
    {
        (int Start, int Length) longest = (from, 0);
        var run = 0;
        for (var i = from; i < to; i++)
        {
            run = recording[i] == 0f ? run + 1 : 0;
            if (run > longest.Length)
            {
                longest = (i - run + 1, run);
            }
        }
        return longest;
    }
}
