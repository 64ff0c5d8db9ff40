using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>
/// The bot plays level 1 through the raylib backend into a real sound server, and the recording
/// of the server's null sink is compared with the clips the game handed to the device. Every
/// voice reaches the device a little late, as on a busy machine, so a sound the engine cuts off
/// by its own clock is heard short.
/// </summary>
public sealed class RecordedPlayTests
{
    private const int Rate = SinkRecorder.Rate;
    private static readonly string[] Kinds = ["spell-spark", "hit", "enemy-death", "victory"];

    /// <summary>How late every voice reaches the device: a busy sound server's buffer, made certain.</summary>
    private static readonly TimeSpan DeviceLag = TimeSpan.FromMilliseconds(60);

    private sealed record Heard(ListenedBackend.Voice Voice, int Start, double Scale);

    private static IAudioBackend OpenDevice()
    {
        var device = RaylibAudioBackend.Open();
        Assert.True(device is RaylibAudioBackend, "the audio device opens on the sound server");
        return device;
    }

    /// <summary>Steps the world on real time until the condition holds; the music loop is kept out of the recording.</summary>
    private static void PlayInRealTime(TestWorld world, Func<bool> done, double seconds) =>
        RealTime.Run(world, seconds, done, static () =>
        {
            foreach (var source in Object.FindObjectsByType<AudioSource>())
            {
                if (source.loop)
                {
                    source.Stop();
                }
            }
        });

    private static bool VictoryShown() =>
        Array.Exists(Object.FindObjectsByType<Coin>(), coin => coin.gameObject.activeInHierarchy);

    [SkippableFact]
    public void A_level_played_by_the_bot_is_heard_whole_with_no_click_at_the_edges_of_its_sounds()
    {
        using var recorder = SinkRecorder.Start();
        Skip.If(recorder is null, SinkRecorder.Unavailable);
        var listened = new ListenedBackend(OpenDevice(), recorder!.Clock, DeviceLag);
        float[] recording;
        using (var world = new TestWorld(FileContentSource.BesideBinaries(), audio: listened))
        {
            world.LoadScene("level-01");
            Autopilot.Start(world.Input);
            PlayInRealTime(world, VictoryShown, 150);
            Assert.True(VictoryShown(), "the bot won level 1");
            PlayInRealTime(world, () => false, 0.1);
            Thread.Sleep(3000);
            recording = recorder.Stop();
        }

        var heard = Locate(recording, listened.Voices);
        // The device mixes every voice at its volume times one scale of its own (stereo panning);
        // a voice's own estimate is thrown off by others that overlap it, so the model uses that one.
        var levels = heard.FindAll(IsAtLevel).ConvertAll(h => h.Scale / h.Voice.Volume);
        levels.Sort();
        var deviceScale = levels[levels.Count / 2];
        var model = new float[recording.Length];
        foreach (var h in heard)
        {
            Add(model, h, h.Voice.Volume * deviceScale);
        }
        var report = new List<string>();
        foreach (var kind in Kinds)
        {
            var ofKind = heard.FindAll(h => h.Voice.Clip.name == kind);
            Assert.True(ofKind.Count > 0, $"no {kind} was played");
            foreach (var h in ofKind)
            {
                // The voice alone: the recording less every other voice's share.
                var alone = (float[])recording.Clone();
                for (var i = 0; i < alone.Length; i++)
                {
                    alone[i] -= model[i];
                }
                Add(alone, h, h.Voice.Volume * deviceScale);
                var problem = Check(alone, h);
                if (problem is not null)
                {
                    var near = heard.FindAll(o => o != h && Math.Abs(o.Start - h.Start) < Rate / 2).Select(o => $"{o.Voice.Clip.name} at {(o.Start - h.Start) / (double)Rate:+0.000;-0.000} s");
                    report.Add($"{kind} at {h.Start / (double)Rate:F2} s: {problem} (near: {string.Join(", ", near)})");
                }
            }
        }
        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    [SkippableFact]
    public void With_the_sound_switch_on_a_played_level_records_silence()
    {
        using var recorder = SinkRecorder.Start();
        Skip.If(recorder is null, SinkRecorder.Unavailable);
        using var world = new TestWorld(FileContentSource.BesideBinaries(), audio: OpenDevice());
        Preferences.SetInt(SavedKeys.Volume, 1);
        world.LoadScene("level-01");
        Autopilot.Start(world.Input);
        PlayInRealTime(world, () => Object.FindObjectsByType<Enemy>().Length > 0 && Time.time > 8, 40);
        Thread.Sleep(500);
        var recording = recorder!.Stop();

        Assert.True(Time.time > 8, "the level was played");
        Assert.True(recording.Length > Rate * 5, $"only {recording.Length / (double)Rate:F1} s were recorded");
        Assert.Equal(0f, recording.Max(Math.Abs));
    }

    /// <summary>
    /// Finds each voice in the recording near where the device's delay puts it. The recording is
    /// silent before the first voice, so that voice's onset gives the delay; it then follows every
    /// voice found at its level, since a sound server lengthens its buffer when a busy machine
    /// makes it run short. Windows stay shorter than the gap between two spells of a kind.
    /// </summary>
    private static List<Heard> Locate(float[] recording, List<ListenedBackend.Voice> voices)
    {
        var heard = new List<Heard>();
        var onset = Array.FindIndex(recording, s => s != 0f);
        Assert.True(onset >= 0 && voices.Count > 0, "the recording is silent");
        var delay = onset - (int)(voices[0].Seconds * Rate);
        foreach (var v in voices)
        {
            var asked = (int)(v.Seconds * Rate);
            var from = asked + delay - Rate / 20;
            var (offset, scale) = Correlation.Find(recording, from, Rate / 4, v.Clip.SampleData);
            var found = new Heard(v, from + offset, scale);
            if (IsAtLevel(found))
            {
                delay = found.Start - asked;
            }
            heard.Add(found);
        }
        return heard;
    }

    /// <summary>Heard at the level the device was asked for, within what the device's own mixing scale allows.</summary>
    private static bool IsAtLevel(Heard h) => h.Scale / h.Voice.Volume is > 0.5 and < 1.05;

    private static void Add(float[] into, Heard h, double scale)
    {
        var clip = h.Voice.Clip.SampleData;
        for (var j = 0; j < clip.Length && h.Start + j < into.Length; j++)
        {
            into[h.Start + j] += (float)(clip[j] * scale);
        }
    }

    /// <summary>What is wrong with a voice heard alone: its level, a missing tail, or a click where it starts or ends.</summary>
    private static string? Check(float[] alone, Heard h)
    {
        var clip = h.Voice.Clip.SampleData;
        var peak = 0f;
        foreach (var s in clip)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (!IsAtLevel(h))
        {
            return $"played at {h.Scale / h.Voice.Volume:P0} of its volume";
        }
        var kept = Kept(alone, h, clip.Length * 3 / 4, clip.Length);
        if (kept < 0.8)
        {
            return $"only {kept:P0} of its last quarter was heard";
        }
        // The very end: the last 10 ms before the clip fades under a twentieth of its peak for good.
        // A device that starts a voice late loses exactly these to a stop at the clip's length.
        var end = clip.Length - 1;
        while (end > 0 && Math.Abs(clip[end]) < 0.05f * peak)
        {
            end--;
        }
        var keptEnd = Kept(alone, h, Math.Max(0, end - Rate / 100), end + 1);
        if (keptEnd < 0.8)
        {
            return $"only {keptEnd:P0} of its last 10 ms was heard";
        }
        // A clip that starts or stops away from zero clicks: its first and last samples, and the
        // moments just before and after it, must be near silence.
        var before = Rate / 500;
        var worst = Math.Max(Level(alone, h.Start - before, h.Start + 5), Level(alone, h.Start + clip.Length - 5, h.Start + clip.Length + before));
        return worst > 0.03 * peak * h.Scale ? $"{worst / (peak * h.Scale):P1} of its peak at an edge" : null;
    }

    /// <summary>The share of a stretch of the clip (samples from, to) that the voice heard alone holds.</summary>
    private static double Kept(float[] alone, Heard h, int from, int to)
    {
        var clip = h.Voice.Clip.SampleData;
        double heard = 0, energy = 0;
        for (var j = from; j < to && h.Start + j < alone.Length; j++)
        {
            heard += alone[h.Start + j] * clip[j];
            energy += clip[j] * (double)clip[j];
        }
        return heard / (h.Scale * energy);
    }

    private static float Level(float[] samples, int from, int to)
    {
        var level = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(to, samples.Length); i++)
        {
            level = Math.Max(level, Math.Abs(samples[i]));
        }
        return level;
    }
}
