namespace Stickstorm.Engine;

/// <summary>
/// A clip player: an ordered list of named clips and a default <see cref="clip"/>. One clip plays
/// at a time; playing one stops the others. It writes only what the playing clip animates, and a
/// clip that does not loop stops on its last pose. Advanced with the animators, after Update.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private PoseBindings? _pose;
    private Vector4[] _buffer = [];
    private AnimationClip? _playing;
    private float _time;
    private bool _holdFirstSample;

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="playAutomatically"/>, when enabled.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>The clips by name, in the order menus list them.</summary>
    public List<AnimationClip> clips { get; set; } = new();

    public bool playAutomatically { get; set; } = true;

    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Whether clips loop: as each clip says, or all once, or all over and over (a gallery replaying a hit).</summary>
    public WrapMode wrapMode { get; set; }

    int IAnimated.SystemSlot { get; set; } = -1;

    public bool isPlaying => _playing is not null;

    public bool IsPlaying(string clipName) => _playing is not null && _playing.name == clipName;

    /// <summary>The names of <see cref="clips"/>, in order.</summary>
    public string[] GetClipNames()
    {
        var names = new string[clips.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = clips[i].name;
        }
        return names;
    }

    public AnimationClip? GetClip(string clipName)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == clipName)
            {
                return clips[i];
            }
        }
        return clip is not null && clip.name == clipName ? clip : null;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => clip is not null && Start(clip);

    /// <summary>Plays the named clip from its start and stops the others; an unknown name logs once and changes nothing.</summary>
    public bool Play(string clipName)
    {
        var found = GetClip(clipName);
        if (found is null)
        {
            if (AnimationSystem.FirstReport(this, "clip", clipName))
            {
                var names = new List<string>(GetClipNames());
                Log.Warning($"Animation on '{name}' has no clip '{clipName}'{Suggestions.DidYouMean(clipName, names)}; nothing plays.");
            }
            return false;
        }
        return Start(found);
    }

    public void Stop() => _playing = null;

    // Clip players are few (menus, props, galleries); only animators come in crowds.
    void IAnimated.Prefetch(PrefetchStage stage)
    {
    }

    void IAnimated.Tick(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var playing = _playing;
        if (playing is null || _pose is null)
        {
            return;
        }
        var first = _holdFirstSample;
        var before = _time;
        if (_holdFirstSample)
        {
            _holdFirstSample = false;
        }
        else
        {
            _time += updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime;
        }
        var length = playing.length;
        var loop = wrapMode == WrapMode.Loop || (wrapMode == WrapMode.Default && playing.loop);
        var local = loop && length > 0f ? _time % length : Math.Min(_time, length);
        var map = _pose.MapFor(playing);
        PoseSampler.Sample(playing, map, local, _pose.Bindings, _buffer);
        PoseSampler.WriteTracks(map, _pose.Bindings, _buffer);
        if (playing.events.Count > 0 && length > 0f)
        {
            var from = loop ? before : Math.Min(before, length);
            var to = loop ? _time : Math.Min(_time, length);
            ClipEvents.Fire(playing, from / length, to / length, first, loop, gameObject);
        }
        if (!loop && _time >= length && _playing == playing)
        {
            _playing = null;
        }
    }

    private bool Start(AnimationClip target)
    {
        if (_pose is null || !_pose.Has(target))
        {
            Bind();
        }
        _playing = target;
        _time = 0f;
        _holdFirstSample = true;
        return true;
    }

    private void Bind()
    {
        var all = new List<AnimationClip>(clips.Count + 1);
        if (clip is not null)
        {
            all.Add(clip);
        }
        all.AddRange(clips);
        _pose = PoseBindings.Bind(transform, all, $"Animation on '{name}'");
        _buffer = (Vector4[])_pose.Rest.Clone();
    }

    private protected override void OnEnabled()
    {
        AnimationSystem.Current.Add(this);
        if (playAutomatically && clip is not null)
        {
            Start(clip);
        }
    }

    private protected override void OnDisabled() => AnimationSystem.Current.Remove(this);
}
