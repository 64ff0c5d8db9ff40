namespace Stickstorm.Engine;

/// <summary>
/// One state machine of a controller. Layers run in order: the first samples over the rest pose,
/// each later one over what the layers before it made, blended in by its weight. A state of a
/// later layer that has no clip, or a clip that leaves a property alone, lets the layers below
/// show through (an upper-body cast over a run, say). Parameters are shared by all layers.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly List<AnimatorStateTransition[]> _fromState = new();
    private int _defaultState = -1;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight)
    {
        _controller = controller;
        this.name = name;
        this.defaultWeight = defaultWeight;
    }

    public string name { get; }

    /// <summary>The weight each animator starts this layer with (the first layer always counts fully).</summary>
    public float defaultWeight { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state animators enter first: the one named so, or else the first state added.</summary>
    public string defaultState
    {
        get => DefaultStateIndex >= 0 ? _states[DefaultStateIndex].name : "";
        set => _defaultState = FindState(value) is var i and >= 0 ? i : throw AnimatorController.Unknown("state", value, StateNames);
    }

    internal int DefaultStateIndex => _defaultState >= 0 ? _defaultState : _states.Count > 0 ? 0 : -1;

    internal IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    internal IEnumerable<string> StateNames => _stateIndex.Keys;

    internal AnimatorState StateAt(int index) => _states[index];

    internal AnimatorStateTransition[] TransitionsFrom(int state) => _fromState[state];

    internal int FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// Adds a state; <paramref name="speedParameter"/> names a float parameter that multiplies the
    /// speed; no transition leaves a <paramref name="final"/> state.
    /// </summary>
    public AnimatorControllerLayer AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null, bool final = false)
    {
        var multiplier = -1;
        if (!string.IsNullOrEmpty(speedParameter))
        {
            multiplier = _controller.FindParameter(speedParameter);
            if (multiplier < 0 || _controller.parameters[multiplier].type != AnimatorControllerParameterType.Float)
            {
                throw AnimatorController.Unknown("float parameter", speedParameter, _controller.ParameterNames);
            }
        }
        if (!_stateIndex.TryAdd(name, _states.Count))
        {
            throw new ArgumentException($"state '{name}' is declared twice");
        }
        _states.Add(new AnimatorState(name, clip, speed, multiplier, final));
        _fromState.Add([]);
        if (clip is not null)
        {
            _controller.AddClip(clip);
        }
        return this;
    }

    /// <summary>
    /// Adds a transition; <paramref name="source"/> null means from any state (it never enters
    /// the state it would leave). Transitions are tried in the order added, any-state ones first.
    /// </summary>
    public AnimatorControllerLayer AddTransition(string? source, string destination, float duration = 0f, float exitTime = -1f,
        params AnimatorCondition[] conditions)
    {
        var from = -1;
        if (source is not null)
        {
            from = FindState(source);
            if (from < 0)
            {
                throw AnimatorController.Unknown("state", source, StateNames);
            }
        }
        var to = FindState(destination);
        if (to < 0)
        {
            throw AnimatorController.Unknown("state", destination, StateNames);
        }
        if (conditions.Length == 0 && exitTime < 0f)
        {
            throw new ArgumentException($"a transition to '{destination}' needs a condition or an exit time, or it fires at once every frame");
        }
        var resolved = new AnimatorCondition[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var index = _controller.FindParameter(c.parameter);
            if (index < 0)
            {
                throw AnimatorController.Unknown("parameter", c.parameter, _controller.ParameterNames);
            }
            var type = _controller.parameters[index].type;
            var numeric = c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
            if (numeric != (type == AnimatorControllerParameterType.Float) || (type == AnimatorControllerParameterType.Trigger && c.mode == AnimatorConditionMode.IfNot))
            {
                throw new ArgumentException(numeric
                    ? $"'{c.parameter}' is a {type.ToString().ToLowerInvariant()}: test it by name (or !name for a bool), not with < or >"
                    : $"'{c.parameter}' is a {type.ToString().ToLowerInvariant()}: test it with < or > a number");
            }
            resolved[i] = new AnimatorCondition(c, index);
        }
        var transition = new AnimatorStateTransition(from, to, resolved, Math.Max(0f, duration), exitTime);
        if (from < 0)
        {
            _anyState.Add(transition);
        }
        else
        {
            _fromState[from] = [.. _fromState[from], transition];
        }
        return this;
    }
}
