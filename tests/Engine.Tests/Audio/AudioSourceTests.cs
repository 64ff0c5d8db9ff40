/*
 * Checks how audio sources start, overlap, end and scale their voices, by comparing two views of
 * the same sound. The engine's audio system counts voices on the frame clock, which advances with
 * world steps, while the silent backend advances only when a test renders samples from it. A
 * started voice reaches the backend at the next step, so tests step before they look at what was
 * played or render it. Many stop the looping music first so that only the coin is counted or
 * heard.
 */
namespace Stickstorm.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const string Scene = """
        objects:
          - name: Coin
            components:
              AudioSource: { clip: "sound:coin", playOnAwake: false, volume: 0.8 }
          - name: Music
            components:
              AudioSource: { clip: "sound:beep", loop: true }
        """;

    /// <summary>
    /// Sustain and decay add up to a clip of 0.1 s, the length the step times in the tests are
    /// chosen around.
    /// </summary>
    private const string Coin = """
        wave: Square
        frequency: 988
        sustain: 0.05
        decay: 0.05
        """;

    private const string Beep = """
        wave: Sine
        frequency: 440
        sustain: 0.2
        decay: 0
        """;

    private static TestWorld World()
    {
        var world = TestWorld.WithFiles(("scenes.yaml", "scenes: [a]"), ("scenes/a.scene.yaml", Scene), ("sounds/coin.sound.yaml", Coin), ("sounds/beep.sound.yaml", Beep));
        world.LoadScene("a");
        return world;
    }

    private static AudioSource Source(string name) => Array.Find(Object.FindObjectsByType<AudioSource>(), s => s.name == name)!;

    private static SilentAudioBackend Recorder(TestWorld world) => world.Audio;

    /// <summary>
    /// Rendering moves the device's playback on, so two calls in a row measure successive stretches
    /// of the sound, not the same one.
    /// </summary>
    private static float Energy(SilentAudioBackend recorder, int samples)
    {
        var buffer = new float[samples];
        recorder.Render(buffer);
        var sum = 0f;
        foreach (var s in buffer)
        {
            sum += s * s;
        }
        return sum;
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_one_shots_overlap_it()
    {
        using var world = World();
        var audio = world.Core.GetSystem<AudioSystem>()!;
        var coin = Source("Coin");
        // The one voice is the looping music, which starts on load because it keeps the default
        // play-on-awake setting.
        Assert.Equal(1, audio.voiceCount);
        Assert.False(coin.isPlaying);

        coin.Play();
        coin.Play();
        // The second Play replaces the first, leaving music plus one coin; the two one-shots below
        // add to that and make four.
        Assert.Equal(2, audio.voiceCount);
        coin.PlayOneShot(coin.clip);
        coin.PlayOneShot(coin.clip, 0.5f);
        Assert.Equal(4, audio.voiceCount);
        Assert.True(coin.isPlaying);
        world.Step();
        // Three coin voices were started before this step, yet the device lists the clip once; the
        // one-shot in the next frame adds a second entry.
        Assert.Equal(["beep", "coin"], Recorder(world).Played);
        coin.PlayOneShot(coin.clip);
        world.Step();
        Assert.Equal(["beep", "coin", "coin"], Recorder(world).Played);

        world.StepSeconds(0.2f);
        Assert.False(coin.isPlaying);
        world.StepSeconds(1f);
        Assert.Equal(1, audio.voiceCount);
        Assert.Equal(1, Recorder(world).ActiveVoices);
    }

    [Fact]
    public void A_voice_the_device_starts_late_still_plays_its_tail_after_the_engine_clock_passed_its_end()
    {
        using var world = World();
        var recorder = Recorder(world);
        Source("Music").Stop();
        var coin = Source("Coin");
        coin.Play();
        world.Step();

        // The device lags the frame clock: the engine has counted past the 0.1 s clip before any
        // sample reached the speaker, and the whole clip must still come out.
        world.StepSeconds(0.15f);
        Assert.False(coin.isPlaying);
        var heard = new float[coin.clip!.samples];
        recorder.Render(heard);
        // The last non-zero sample marks where the sound ended; the 200-sample margin allows for a
        // decay that reaches zero slightly early.
        Assert.InRange(Array.FindLastIndex(heard, s => s != 0f) + 1, coin.clip.samples - 200, coin.clip.samples);

        // A voice the device never finishes is stopped well after its clip's length.
        coin.Play();
        // Nothing is rendered during this second, so the device cannot finish the voice and the
        // engine has to end it.
        world.StepSeconds(1f);
        Assert.Equal(0, recorder.ActiveVoices);
        Assert.Equal(0, world.Core.GetSystem<AudioSystem>()!.voiceCount);
    }

    [Fact]
    public void A_voice_started_and_stopped_within_a_frame_never_reaches_the_device()
    {
        using var world = World();
        world.Step();
        var recorder = Recorder(world);
        var played = recorder.PlayCount;
        var coin = Source("Coin");
        coin.playOnAwake = true;

        // What a pool does at warm-up: the copy wakes (its sound starts) and is switched off at once.
        coin.gameObject.SetActive(false);
        coin.gameObject.SetActive(true);
        coin.gameObject.SetActive(false);
        world.Step();

        Assert.Equal(played, recorder.PlayCount);
    }

    [Fact]
    public void A_clip_played_at_a_point_sounds_to_its_end_and_its_speaker_then_goes()
    {
        using var world = World();
        Source("Music").Stop();
        var clip = Source("Coin").clip;

        AudioSource.PlayClipAtPoint(clip, new Vector3(1, 2, 3), 0.5f);
        world.Step();

        Assert.Equal("coin", world.Audio.Played[^1]);
        var speaker = Array.Find(Object.FindObjectsByType<AudioSource>(), s => s.name == "One shot audio")!;
        Assert.Equal(new Vector3(1, 2, 3), speaker.transform.position);
        // The wait covers the clip, the extra time the engine grants a lagging device, and a small
        // margin for the speaker's removal.
        world.StepSeconds(clip!.length + AudioSystem.TailAllowance + 0.1f);
        Assert.False(speaker.Exists());
        Assert.Equal(0, world.Audio.ActiveVoices);
    }

    [Fact]
    public void Restarting_a_source_lets_the_tail_of_its_ended_clip_play_out()
    {
        using var world = World();
        var recorder = Recorder(world);
        Source("Music").Stop();
        var coin = Source("Coin");
        coin.Play();
        // After 0.12 s the engine counts the 0.1 s clip as ended, but no samples were rendered, so
        // the device still holds it.
        world.StepSeconds(0.12f);
        coin.Play();
        world.Step();
        Assert.Equal(2, recorder.ActiveVoices);

        // Stop ends the current voice and the leftover tail alike, so both leave the device.
        coin.Stop();
        Assert.Equal(0, recorder.ActiveVoices);
    }

    [Fact]
    public void Play_on_awake_loops_until_the_source_is_disabled()
    {
        using var world = World();
        var music = Source("Music");
        world.StepSeconds(1f);
        Assert.True(music.isPlaying);

        music.gameObject.SetActive(false);
        Assert.False(music.isPlaying);
        Assert.Equal(0, world.Core.GetSystem<AudioSystem>()!.voiceCount);
        // Play on a source whose object is inactive starts nothing.
        music.Play();
        Assert.Equal(0, Recorder(world).ActiveVoices);
    }

    [Fact]
    public void The_listener_pause_is_process_wide_and_holds_in_the_next_engine()
    {
        ProcessState.Reset();
        try
        {
            // The first host is disposed before the next is created, so the pause can only carry
            // over through process-wide state.
            using (new HeadlessHost(new EngineOptions { LogToConsole = false }))
            {
                AudioListener.pause = true;
            }
            using var next = new HeadlessHost(new EngineOptions { LogToConsole = false });
            Assert.True(AudioListener.pause);
            Assert.True(((SilentAudioBackend)next.Core.GetSystem<AudioSystem>()!.backend).Paused);
        }
        finally
        {
            // The pause outlives its engine, so it is reset even after a failed assertion to keep
            // it out of other tests.
            ProcessState.Reset();
        }
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Source_volume_one_shot_scale_and_listener_volume_scale_what_sounds()
    {
        using var world = World();
        var recorder = Recorder(world);
        Source("Music").Stop();
        var coin = Source("Coin");
        // Volume changes ramp in over a few milliseconds: each level is measured past the ramp,
        // at the same place in the clip.
        float Level()
        {
            // The first 500 samples cover the ramp and are thrown away; the returned energy comes
            // from the next 500.
            Energy(recorder, 500);
            return Energy(recorder, 500);
        }
        void Quiet()
        {
            coin.Stop();
            // Rendering after the stop drains the fade-out, which would otherwise add to the next
            // measurement.
            Energy(recorder, 1000);
        }

        coin.Play();
        world.Step();
        var full = Level();
        Quiet();
        coin.Play();
        world.Step();
        coin.volume = 0.4f;
        // Energy is a sum of squares, so halving the volume from 0.8 to 0.4 gives 0.5 * 0.5 = 0.25
        // of it.
        Assert.Equal(full * 0.25f, Level(), 3);
        Quiet();
        coin.volume = 0.8f;
        coin.PlayOneShot(coin.clip, 0.5f);
        world.Step();
        // The one-shot scale multiplies the source volume: 0.8 * 0.5 = 0.4, the same level as
        // before.
        Assert.Equal(full * 0.25f, Level(), 3);
        AudioListener.volume = 0f;
        Assert.Equal(0f, Level());
    }
}
