using System.Diagnostics;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>
/// Passes everything to a real backend and notes when each voice was handed to it, by the
/// recording's clock. It hands each new voice over <paramref name="lag"/> late, as a device under
/// load starts a voice up to a buffer after it was asked to, while stops go through at once: an
/// engine that stops a voice by its own clock at the clip's end then cuts the tail off.
/// </summary>
internal sealed class ListenedBackend(IAudioBackend device, Stopwatch clock, TimeSpan lag) : IAudioBackend
{
    public sealed record Voice(AudioClip Clip, float Volume, double Seconds);

    private sealed record Waiting(int Id, AudioClip Clip, float Volume, float Pitch, bool Loop, TimeSpan Due);

    private readonly List<Waiting> _waiting = new();

    public List<Voice> Voices { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        _waiting.Add(new Waiting(voice, clip, volume, pitch, loop, clock.Elapsed + lag));
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var i = _waiting.FindIndex(w => w.Id == voice);
        if (i >= 0)
        {
            _waiting[i] = _waiting[i] with { Volume = volume, Pitch = pitch };
        }
        else
        {
            device.SetVoice(voice, volume, pitch);
        }
    }

    public void Stop(int voice)
    {
        if (_waiting.RemoveAll(w => w.Id == voice) == 0)
        {
            device.Stop(voice);
        }
    }

    public void SetPaused(bool paused) => device.SetPaused(paused);

    public void Update()
    {
        var now = clock.Elapsed;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var w = _waiting[i];
            if (w.Due <= now)
            {
                Voices.Add(new Voice(w.Clip, w.Volume, now.TotalSeconds));
                device.Play(w.Id, w.Clip, w.Volume, w.Pitch, w.Loop);
            }
        }
        _waiting.RemoveAll(w => w.Due <= now);
        device.Update();
    }

    public void Dispose() => device.Dispose();
}
