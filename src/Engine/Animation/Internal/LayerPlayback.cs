/*
 * Plays one layer's states and turns them into a pose. An update calls Advance first, which moves
 * time and may enter another state, then Evaluate, which fills Output from the state and fade that
 * Advance left. Bind must come before Evaluate, as it sizes the buffers and fetches the track
 * maps. State changes by transition or CrossFade go through Enter, which sets up the fade, while
 * Play switches without one. A negative State means the layer has nothing to play and passes the
 * pose below through.
 */
namespace Stickstorm.Engine;

/// <summary>
/// The running side of one controller layer: the current state and its normalized time and the
/// cross-fade in progress. It samples over the pose the layers below made; a fade interrupted by
/// another transition fades on from a frozen copy of the layer's last pose.
/// </summary>
internal sealed class LayerPlayback
{
    private readonly AnimatorControllerLayer _layer;
    private readonly AnimatorPlayback _owner;
    private int[]?[] _stateMaps = [];
    private Vector4[] _from = [];
    private Vector4[] _snapshot = [];
    private int _fromState = -1;
    private float _fromTime;
    private bool _fromSnapshot;
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;
    /// <summary>
    /// Set at construction and by Play, so the next Advance leaves time where it is and the
    /// starting pose is shown once.
    /// </summary>
    private bool _holdFirstSample = true;
    /// <summary>
    /// Tells Advance that a transition fired during this update; it is cleared at the start of
    /// Advance.
    /// </summary>
    private bool _entered;
    private bool _bound;

    public LayerPlayback(AnimatorControllerLayer layer, AnimatorPlayback owner)
    {
        _layer = layer;
        _owner = owner;
        Weight = layer.defaultWeight;
        State = layer.DefaultStateIndex;
    }

    public AnimatorControllerLayer Layer => _layer;

    public int State { get; private set; }

    public float NormalizedTime { get; private set; }

    public bool InTransition => _fading;

    public float Weight { get; set; }

    /// <summary>Where this update's playback of the current clip began, for its events; inclusive on a state's first sample.</summary>
    public float EventsFrom { get; private set; }

    public bool EventsIncludeFrom { get; private set; }

    /// <summary>The layer's own pose of the last update, before its weight is applied.</summary>
    public Vector4[] Output { get; private set; } = [];

    public void Bind(PoseBindings pose)
    {
        _stateMaps = new int[]?[_layer.states.Count];
        for (var i = 0; i < _stateMaps.Length; i++)
        {
            var clip = _layer.StateAt(i).clip;
            _stateMaps[i] = clip is null ? null : pose.MapFor(clip);
        }
        var count = pose.Bindings.Length;
        _from = new Vector4[count];
        _snapshot = new Vector4[count];
        // A copy, because Evaluate writes into Output and Rest is shared through the bindings. It
        // also gives a fade that starts early a real pose to freeze.
        Output = (Vector4[])pose.Rest.Clone();
        _bound = true;
    }

    /// <summary>Jumps to a state; the next update shows it at exactly this time before advancing.</summary>
    public void Play(int state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
        _fading = false;
        _holdFirstSample = true;
    }

    public void CrossFade(int state, float duration, float normalizedTime)
    {
        Enter(state, duration);
        // Enter sets the time to 0, so the requested time has to be stored after it.
        NormalizedTime = normalizedTime;
    }

    /// <summary>Advances and takes the first transition that holds.</summary>
    public void Advance(float deltaTime)
    {
        EventsFrom = NormalizedTime;
        EventsIncludeFrom = _holdFirstSample;
        _entered = false;
        if (State < 0)
        {
            return;
        }
        if (_holdFirstSample)
        {
            _holdFirstSample = false;
        }
        else
        {
            NormalizedTime += Step(State, deltaTime);
            if (_fading)
            {
                // A frozen pose has no time of its own; only a source state that is still playing
                // moves on during the fade.
                if (!_fromSnapshot)
                {
                    _fromTime += Step(_fromState, deltaTime);
                }
                _fadeElapsed += deltaTime;
                // Reaching the full duration ends the fade, so Evaluate then samples the new state
                // alone.
                _fading = _fadeElapsed < _fadeDuration;
            }
        }
        TryTransitions();
        // The new state's events start at its own beginning, inclusive, and not at the time the
        // old state had reached.
        if (_entered)
        {
            EventsFrom = NormalizedTime;
            EventsIncludeFrom = true;
        }
    }

    /// <summary>Samples the layer over <paramref name="below"/> into <see cref="Output"/>.</summary>
    public void Evaluate(PoseBindings pose, Vector4[] below)
    {
        if (State < 0)
        {
            Array.Copy(below, Output, below.Length);
            return;
        }
        SampleState(pose, State, NormalizedTime, below, Output);
        if (_fading)
        {
            Vector4[] from;
            if (_fromSnapshot)
            {
                from = _snapshot;
            }
            else
            {
                SampleState(pose, _fromState, _fromTime, below, _from);
                from = _from;
            }
            // Enter starts a fade only for a positive duration, so the division is defined. With
            // 0.1 s of 0.25 s elapsed the weight is 0.4; in the update that starts the fade it is
            // 0.
            PoseSampler.Blend(from, Output, _fadeElapsed / _fadeDuration, pose.Bindings, Output);
        }
    }

    private float Step(int state, float deltaTime)
    {
        var s = _layer.StateAt(state);
        var speed = s.speed * (s.SpeedParameter >= 0 ? _owner.GetFloat(s.SpeedParameter) : 1f);
        // Normalized time counts clip lengths: 0.5 s at speed 1 in a 2 s clip adds 0.25. Without a
        // clip, or with one of zero length, the length is 1, so time counts seconds and exit time
        // 2 means two seconds at speed 1.
        var length = s.clip is { length: > 0f } clip ? clip.length : 1f;
        return deltaTime * speed / length;
    }

    private void TryTransitions()
    {
        // A final state ignores even the any-state transitions; Play and CrossFade can still leave
        // it.
        if (_layer.StateAt(State).final)
        {
            return;
        }
        var any = _layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            // Any-state transitions go before the state's own. One that leads to the current state
            // is skipped, or it would restart that state on every update while its conditions
            // hold.
            if (any[i].Destination != State && TryFire(any[i]))
            {
                return;
            }
        }
        var own = _layer.TransitionsFrom(State);
        for (var i = 0; i < own.Length; i++)
        {
            if (TryFire(own[i]))
            {
                return;
            }
        }
    }

    private bool TryFire(AnimatorStateTransition transition)
    {
        if (transition.hasExitTime && NormalizedTime < transition.exitTime)
        {
            return false;
        }
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!_owner.Holds(conditions[i]))
            {
                return false;
            }
        }
        // Parameters are consumed only after all conditions hold, so a transition that fails on
        // its second condition does not use up the first one's parameter.
        for (var i = 0; i < conditions.Length; i++)
        {
            _owner.Consume(conditions[i].ParameterIndex);
        }
        Enter(transition.Destination, transition.duration);
        return true;
    }

    private void Enter(int state, float duration)
    {
        // Before Bind there is no pose to fade from, so the switch is immediate.
        if (duration <= 0f || !_bound)
        {
            _fading = false;
        }
        else
        {
            if (_fading)
            {
                // Output still holds the pose of the last Evaluate, which already mixes the two
                // fading states. Freezing it lets the new fade start from what was last shown,
                // without tracking three states.
                Array.Copy(Output, _snapshot, Output.Length);
                _fromSnapshot = true;
            }
            else
            {
                _fromState = State;
                _fromTime = NormalizedTime;
                _fromSnapshot = false;
            }
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = duration;
        }
        State = state;
        NormalizedTime = 0f;
        _entered = true;
    }

    private void SampleState(PoseBindings pose, int state, float normalizedTime, Vector4[] below, Vector4[] into)
    {
        // Starting from the pose below leaves bindings the clip does not animate as the lower
        // layers set them; a state without a clip shows that pose unchanged.
        Array.Copy(below, into, into.Length);
        var map = _stateMaps[state];
        if (map is not null)
        {
            var clip = _layer.StateAt(state).clip!;
            PoseSampler.Sample(clip, map, clip.LocalTime(normalizedTime), pose.Bindings, into);
        }
    }
}
