using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Plays the engine's voices on the audio device: one raylib sound per clip, uploaded the first
/// time it plays, and one alias per voice so voices of a clip overlap. Looping voices restart
/// when they end; voices that finished on the device are let go here, before the engine stops
/// them. Get one with <see cref="Open"/>, which falls back to the silent backend.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "audio: no audio device could be opened; the game plays silent";

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, PlayingVoice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly List<int> _started = new();
    private bool _paused;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default audio device (a sound server or a sound card, whichever the audio library
    /// reaches). Where none opens it says so in one log line and returns the silent backend, so
    /// the game never fails for want of sound.
    /// </summary>
    public static IAudioBackend Open()
    {
        // raylib and ALSA report every driver they tried and failed; the one line below says what matters.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }
        Log.Warning(NoDeviceMessage);
        return new SilentAudioBackend();
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        // A voice asked for while paused starts when the pause ends, not for a moment now.
        if (!_paused)
        {
            Raylib.PlaySound(alias);
        }
        _voices[voice] = new PlayingVoice(alias, loop, Started: !_paused);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }
        _paused = paused;
        foreach (var (id, v) in _voices)
        {
            if (paused)
            {
                Raylib.PauseSound(v.Alias);
            }
            else if (v.Started)
            {
                Raylib.ResumeSound(v.Alias);
            }
            else
            {
                Raylib.PlaySound(v.Alias);
                _started.Add(id);
            }
        }
        for (var i = 0; i < _started.Count; i++)
        {
            _voices[_started[i]] = _voices[_started[i]] with { Started = true };
        }
        _started.Clear();
    }

    public void Update()
    {
        if (_paused)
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

    private readonly record struct PlayingVoice(Sound Alias, bool Loop, bool Started);
}
