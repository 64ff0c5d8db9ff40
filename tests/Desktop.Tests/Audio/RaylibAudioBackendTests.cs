using Stickstorm.Desktop;

namespace Stickstorm.Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Plays_overlapping_voices_on_the_device_or_says_once_that_it_plays_silent()
    {
        var backend = RaylibAudioBackend.Open();
        using var world = new TestWorld(audio: backend);
        var audio = world.Core.GetSystem<AudioSystem>()!;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.Synthesize("beep", new SoundSettings { wave = SoundWave.Sine, sustain = 0.05f, decay = 0.05f });
        source.loop = true;

        source.Play();
        source.PlayOneShot(source.clip);
        source.PlayOneShot(source.clip, 0.5f);
        AudioListener.pause = true;
        world.StepFrames(3);
        AudioListener.pause = false;
        world.StepSeconds(1f);

        Assert.True(source.isPlaying);
        Assert.Equal(1, audio.voiceCount);
        var warnings = world.Log.FindAll(line => line.Contains("audio", StringComparison.Ordinal));
        Assert.Equal(backend is SilentAudioBackend ? [$"Warning: {RaylibAudioBackend.NoDeviceMessage}"] : [], warnings);
    }
}
