using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Plays the engine's voices on the audio device: one raylib sound per clip, uploaded the first
/// time it plays, and one alias per voice so voices of a clip overlap. Looping voices restart
/// when they end. When the device cannot open, one log line says so and everything goes to the
/// silent backend instead; the game never fails for want of sound.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend? _silent;
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, PlayingVoice> _voices = new();
    private readonly List<int> _ended = new();
    private bool _paused;

    public RaylibAudioBackend()
    {
        // Without a sound card the audio library fills the console with driver errors; ask first.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
        {
            Log.Warning("audio: this machine has no sound device; the game plays silent");
            _silent = new SilentAudioBackend();
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("audio: no audio device could be opened; the game plays silent");
            _silent = new SilentAudioBackend();
        }
    }

    /// <summary>False when the device did not open and sounds go nowhere.</summary>
    public bool HasDevice => _silent is null;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_silent is not null)
        {
            _silent.Play(voice, clip, volume, pitch, loop);
            return;
        }
        Stop(voice);
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        if (_paused)
        {
            Raylib.PauseSound(alias);
        }
        _voices[voice] = new PlayingVoice(alias, loop);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_silent is not null)
        {
            _silent.SetVoice(voice, volume, pitch);
            return;
        }
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
        }
    }

    public void Stop(int voice)
    {
        if (_silent is not null)
        {
            _silent.Stop(voice);
            return;
        }
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (_silent is not null)
        {
            _silent.SetPaused(paused);
            return;
        }
        foreach (var v in _voices.Values)
        {
            if (paused)
            {
                Raylib.PauseSound(v.Alias);
            }
            else
            {
                Raylib.ResumeSound(v.Alias);
            }
        }
    }

    public void Update()
    {
        if (_silent is not null || _paused)
        {
            return;
        }
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _ended.Add(id);
            }
        }
        for (var i = 0; i < _ended.Count; i++)
        {
            Stop(_ended[i]);
        }
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_silent is not null)
        {
            _silent.Dispose();
            return;
        }
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Uploads a clip's samples once; raylib copies them, so the clip keeps its own.</summary>
    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* data = clip.SampleData)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private readonly record struct PlayingVoice(Sound Alias, bool Loop);
}
