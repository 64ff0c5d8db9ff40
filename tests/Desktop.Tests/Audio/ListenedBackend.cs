using System.Diagnostics;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>Passes everything to a real backend and notes when each voice was handed to it, by the recording's clock.</summary>
internal sealed class ListenedBackend(IAudioBackend device, Stopwatch clock) : IAudioBackend
{
    public sealed record Voice(AudioClip Clip, float Volume, double Seconds);

    public List<Voice> Voices { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Voices.Add(new Voice(clip, volume, clock.Elapsed.TotalSeconds));
        device.Play(voice, clip, volume, pitch, loop);
    }

    public void SetVoice(int voice, float volume, float pitch) => device.SetVoice(voice, volume, pitch);

    public void Stop(int voice) => device.Stop(voice);

    public void SetPaused(bool paused) => device.SetPaused(paused);

    public void Update() => device.Update();

    public void Dispose() => device.Dispose();
}
