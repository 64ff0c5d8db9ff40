namespace Stickstorm.Engine;

/// <summary>
/// The running side of one animator: parameter values, the current state and its normalized
/// time, the cross-fade in progress, and the pose buffers. A fade interrupted by another
/// transition fades on from a frozen copy of the last written pose.
/// </summary>
internal sealed class AnimatorPlayback
{
    private readonly AnimatorController _controller;
    private readonly float[] _floats;
    private readonly bool[] _bools;
    private PoseBindings? _pose;
    private int[]?[] _stateMaps = [];
    private Vector4[] _from = [];
    private Vector4[] _output = [];
    private Vector4[] _snapshot = [];
    private int _fromState = -1;
    private float _fromTime;
    private bool _fromSnapshot;
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _holdFirstSample = true;
    private bool _entered;

    public AnimatorPlayback(AnimatorController controller)
    {
        _controller = controller;
        var count = controller.parameters.Count;
        _floats = new float[count];
        _bools = new bool[count];
        for (var i = 0; i < count; i++)
        {
            _floats[i] = controller.parameters[i].defaultFloat;
            _bools[i] = controller.parameters[i].defaultBool;
        }
        State = controller.DefaultStateIndex;
    }

    public int State { get; private set; }

    public float NormalizedTime { get; private set; }

    public bool InTransition => _fading;

    public bool IsBound => _pose is not null;

    public float GetFloat(int index) => _floats[index];

    public void SetFloat(int index, float value) => _floats[index] = value;

    public bool GetBool(int index) => _bools[index];

    public void SetBool(int index, bool value) => _bools[index] = value;

    public void Bind(Transform root, string owner)
    {
        _pose = PoseBindings.Bind(root, _controller.animationClips, owner);
        _stateMaps = new int[]?[_controller.states.Count];
        for (var i = 0; i < _stateMaps.Length; i++)
        {
            var clip = _controller.StateAt(i).clip;
            _stateMaps[i] = clip is null ? null : _pose.MapFor(clip);
        }
        var count = _pose.Bindings.Length;
        _from = new Vector4[count];
        _output = (Vector4[])_pose.Rest.Clone();
        _snapshot = new Vector4[count];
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
        NormalizedTime = normalizedTime;
    }

    /// <summary>Advances, takes the first transition that holds, writes the pose, then fires the events the current state's clip passed.</summary>
    public void Update(float deltaTime, GameObject owner)
    {
        if (State < 0 || _pose is null)
        {
            return;
        }
        var first = _holdFirstSample;
        var before = NormalizedTime;
        _entered = false;
        if (_holdFirstSample)
        {
            _holdFirstSample = false;
        }
        else
        {
            NormalizedTime += Advance(State, deltaTime);
            if (_fading)
            {
                if (!_fromSnapshot)
                {
                    _fromTime += Advance(_fromState, deltaTime);
                }
                _fadeElapsed += deltaTime;
                _fading = _fadeElapsed < _fadeDuration;
            }
        }
        TryTransitions();
        Evaluate();
        if (_controller.StateAt(State).clip is { events.Count: > 0 } clip)
        {
            ClipEvents.Fire(clip, _entered ? NormalizedTime : before, NormalizedTime, first || _entered, clip.loop, owner);
        }
    }

    private float Advance(int state, float deltaTime)
    {
        var s = _controller.StateAt(state);
        var speed = s.speed * (s.SpeedParameter >= 0 ? _floats[s.SpeedParameter] : 1f);
        var length = s.clip is { length: > 0f } clip ? clip.length : 1f;
        return deltaTime * speed / length;
    }

    private void TryTransitions()
    {
        if (_controller.StateAt(State).final)
        {
            return;
        }
        var any = _controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (any[i].Destination != State && TryFire(any[i]))
            {
                return;
            }
        }
        var own = _controller.TransitionsFrom(State);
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
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        for (var i = 0; i < conditions.Length; i++)
        {
            var index = conditions[i].ParameterIndex;
            if (_controller.parameters[index].type == AnimatorControllerParameterType.Trigger)
            {
                _bools[index] = false;
            }
        }
        Enter(transition.Destination, transition.duration);
        return true;
    }

    private bool Holds(in AnimatorCondition condition)
    {
        var i = condition.ParameterIndex;
        return condition.mode switch
        {
            AnimatorConditionMode.If => _bools[i],
            AnimatorConditionMode.IfNot => !_bools[i],
            AnimatorConditionMode.Greater => _floats[i] > condition.threshold,
            _ => _floats[i] < condition.threshold,
        };
    }

    private void Enter(int state, float duration)
    {
        if (duration <= 0f || _pose is null)
        {
            _fading = false;
        }
        else
        {
            if (_fading)
            {
                Array.Copy(_output, _snapshot, _output.Length);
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

    private void Evaluate()
    {
        var pose = _pose!;
        SampleState(State, NormalizedTime, _output);
        if (_fading)
        {
            Vector4[] from;
            if (_fromSnapshot)
            {
                from = _snapshot;
            }
            else
            {
                SampleState(_fromState, _fromTime, _from);
                from = _from;
            }
            PoseSampler.Blend(from, _output, _fadeElapsed / _fadeDuration, pose.Bindings, _output);
        }
        PoseSampler.WriteAll(pose.Bindings, _output);
    }

    private void SampleState(int state, float normalizedTime, Vector4[] into)
    {
        var pose = _pose!;
        Array.Copy(pose.Rest, into, into.Length);
        var map = _stateMaps[state];
        if (map is not null)
        {
            var clip = _controller.StateAt(state).clip!;
            PoseSampler.Sample(clip, map, clip.LocalTime(normalizedTime), pose.Bindings, into);
        }
    }
}
