namespace Stickstorm.Engine;

/// <summary>
/// The voices of one engine and the backend that plays them. Voices advance in real time (the
/// time scale does not slow sound) after LateUpdate, whether the listener is paused or not. A
/// device starts a voice up to a buffer after the frame that asked for it, so a voice whose clip
/// ended on the engine's clock is left to finish on the device and only stopped
/// <see cref="TailAllowance"/> seconds later; backends drop voices that finished before that
/// themselves. The backend comes from <see cref="EngineOptions.Audio"/>; the engine disposes it
/// at shutdown.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>How long past its clip's end a voice may still sound on the device before it is stopped.</summary>
    public const float TailAllowance = 0.5f;

    private readonly EngineCore _core;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioClip> _startedThisFrame = new();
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
        // The backend hears of it at the end of the frame (see AfterLateUpdate).
        voice.Pending = true;
        _voices.Add(voice);
    }

    internal void StopVoices(AudioSource source, bool mainOnly)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A restart leaves the tail of a clip that already ended to play out.
            if (ReferenceEquals(v.Source, source) && (!mainOnly || (v.IsMain && !v.Ended)))
            {
                _voices.RemoveAt(i);
                if (!v.Pending)
                {
                    _backend.Stop(v.Id);
                }
            }
        }
    }

    private bool HasVoices(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                return true;
            }
        }
        return false;
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source) && _voices[i].IsMain && !_voices[i].Ended)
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
            if (ReferenceEquals(_voices[i].Source, source) && !_voices[i].Pending)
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
            if (!_voices[i].Pending)
            {
                _backend.SetVoice(_voices[i].Id, Volume(_voices[i]), _voices[i].Source.pitch);
            }
        }
    }

    /// <summary>
    /// Moves the voices on, then hands the backend the voices started this frame: one started and
    /// stopped within a frame (a pooled effect made and switched off at warm-up) never sounds, a
    /// clip started several times sounds once, and a voice's clock starts when the device hears of it.
    /// </summary>
    internal override void AfterLateUpdate()
    {
        MoveOn(_core.Time.UnscaledDeltaTime);
        HandOverStarted();
        _backend.Update();
    }

    /// <summary>The pause only silences the device: time goes on as if every voice were heard.</summary>
    private void MoveOn(float dt)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Pending)
            {
                continue;
            }
            var length = v.Clip.Samples.Length;
            if (v.Ended)
            {
                v.PastEnd += dt;
                if (v.PastEnd > TailAllowance)
                {
                    _voices.RemoveAt(i);
                    _backend.Stop(v.Id);
                    if (v.Source.DestroyWhenDone && !HasVoices(v.Source))
                    {
                        Object.Destroy(v.Source.gameObject);
                    }
                    continue;
                }
            }
            else
            {
                v.Position += dt * v.Clip.frequency * Math.Max(0f, v.Source.pitch);
                if (v.Position >= length)
                {
                    if (v.Loop && length > 0)
                    {
                        v.Position %= length;
                    }
                    else
                    {
                        v.Ended = true;
                    }
                }
            }
            _voices[i] = v;
        }
    }

    private void HandOverStarted()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Pending)
            {
                v.Pending = false;
                _voices[i] = v;
                // Copies of a clip started in one frame sound in step: together they are only
                // louder (five deaths of one blast would clip), so the device gets one of them.
                if (!_startedThisFrame.Contains(v.Clip))
                {
                    _startedThisFrame.Add(v.Clip);
                    _backend.Play(v.Id, v.Clip, Volume(v), v.Source.pitch, v.Loop);
                }
            }
        }
        _startedThisFrame.Clear();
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
