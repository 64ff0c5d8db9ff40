namespace Stickstorm.Engine;

/// <summary>
/// The voices of one engine and the backend that plays them. Voices advance in real time (the
/// time scale does not slow sound) after LateUpdate; ended ones are dropped. The backend comes
/// from <see cref="EngineOptions.Audio"/>; the engine disposes it at shutdown.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly EngineCore _core;
    private readonly List<AudioVoice> _voices = new();
    private readonly IAudioBackend _backend;
    private int _nextVoice;

    static AudioSystem() => SoundAssets.Register();

    public AudioSystem(EngineCore core)
    {
        _core = core;
        _backend = core.Options.Audio;
        _backend.SetPaused(AudioListener.pause);
    }

    internal static AudioSystem? CurrentOrNull => EngineCore.CurrentOrNull?.GetSystem<AudioSystem>();

    internal static AudioSystem Current => EngineCore.Current.GetSystem<AudioSystem>()
        ?? throw new InvalidOperationException("this engine has no audio: add the AudioSystem in EngineCore's constructor");

    /// <summary>Where voices sound.</summary>
    public IAudioBackend backend => _backend;

    /// <summary>Voices playing now, one-shots included.</summary>
    public int voiceCount => _voices.Count;

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool main)
    {
        var voice = new AudioVoice
        {
            Id = ++_nextVoice,
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            Loop = main && source.loop,
            IsMain = main,
        };
        _voices.Add(voice);
        _backend.Play(voice.Id, clip, Volume(voice), source.pitch, voice.Loop);
    }

    internal void StopVoices(AudioSource source, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (ReferenceEquals(v.Source, source) && (v.IsMain || !mainOnly))
            {
                _voices.RemoveAt(i);
                _backend.Stop(v.Id);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source) && _voices[i].IsMain)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A source's volume, pitch or mute changed: its playing voices follow.</summary>
    internal void UpdateSource(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                _backend.SetVoice(_voices[i].Id, Volume(_voices[i]), source.pitch);
            }
        }
    }

    internal void ApplyListener()
    {
        _backend.SetPaused(AudioListener.pause);
        for (var i = 0; i < _voices.Count; i++)
        {
            _backend.SetVoice(_voices[i].Id, Volume(_voices[i]), _voices[i].Source.pitch);
        }
    }

    internal override void AfterLateUpdate()
    {
        if (!AudioListener.pause)
        {
            var dt = _core.Time.UnscaledDeltaTime;
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                var length = v.Clip.Samples.Length;
                v.Position += dt * v.Clip.frequency * Math.Max(0f, v.Source.pitch);
                if (v.Position >= length)
                {
                    if (!v.Loop || length == 0)
                    {
                        _voices.RemoveAt(i);
                        _backend.Stop(v.Id);
                        continue;
                    }
                    v.Position %= length;
                }
                _voices[i] = v;
            }
        }
        _backend.Update();
    }

    internal override void Shutdown()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _backend.Stop(_voices[i].Id);
        }
        _voices.Clear();
        _backend.Dispose();
    }

    private static float Volume(in AudioVoice voice) =>
        voice.Source.mute ? 0f : voice.Source.volume * voice.VolumeScale * AudioListener.volume;
}
