namespace Stickstorm.Engine;

/// <summary>
/// A named piece of motion (asset <c>"clip:NAME"</c>, file <c>clips/NAME.clip.yaml</c>): a length
/// in seconds, whether it loops, and tracks that bind relative paths to curves. Clips are shared
/// by every animator that plays them; sampling one allocates nothing.
/// </summary>
public sealed class AnimationClip : Object
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    /// <summary>Seconds; when never set, the time of the last key of any track.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }
            var end = 0f;
            for (var i = 0; i < _tracks.Count; i++)
            {
                end = MathF.Max(end, _tracks[i].EndTime);
            }
            return end;
        }
        set => _length = Math.Max(0f, value);
    }

    public bool loop { get; set; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Calls the clip makes as it plays, in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > animationEvent.time)
        {
            at--;
        }
        _events.Insert(at, animationEvent);
        return this;
    }

    /// <summary>Time inside the clip for a normalized time (1 = one full run): wraps when looping, else holds at the end.</summary>
    internal float LocalTime(float normalizedTime)
    {
        var len = length;
        if (len <= 0f)
        {
            return 0f;
        }
        if (loop)
        {
            var fraction = normalizedTime - MathF.Floor(normalizedTime);
            return fraction * len;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * len;
    }
}
