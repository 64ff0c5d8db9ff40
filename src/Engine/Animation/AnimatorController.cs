namespace Stickstorm.Engine;

/// <summary>
/// A state machine of clips (asset <c>"controller:NAME"</c>, file <c>controllers/NAME.controller.yaml</c>):
/// parameters, states, a default state and transitions from a state or from any state. It holds
/// no run-time values: every <see cref="Animator"/> that uses it keeps its own. Build one in code
/// in order: parameters, then states, then transitions; unknown names throw.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly List<AnimatorStateTransition[]> _fromState = new();
    private readonly List<AnimationClip> _clips = new();
    private int _defaultState = -1;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state animators enter first: the one named so, or else the first state added.</summary>
    public string defaultState
    {
        get => DefaultStateIndex >= 0 ? _states[DefaultStateIndex].name : "";
        set => _defaultState = FindState(value) is var i and >= 0 ? i : throw Unknown("state", value, StateNames);
    }

    /// <summary>Every clip its states play, each once.</summary>
    public IReadOnlyList<AnimationClip> animationClips => _clips;

    internal int DefaultStateIndex => _defaultState >= 0 ? _defaultState : _states.Count > 0 ? 0 : -1;

    internal IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    internal IEnumerable<string> ParameterNames => _parameterIndex.Keys;

    internal IEnumerable<string> StateNames => _stateIndex.Keys;

    internal AnimatorState StateAt(int index) => _states[index];

    internal AnimatorStateTransition[] TransitionsFrom(int state) => _fromState[state];

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, bool defaultBool = false)
    {
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"parameter '{name}' is declared twice");
        }
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultFloat, defaultBool));
        return this;
    }

    /// <summary>
    /// Adds a state; <paramref name="speedParameter"/> names a float parameter that multiplies the
    /// speed; no transition leaves a <paramref name="final"/> state.
    /// </summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null, bool final = false)
    {
        var multiplier = -1;
        if (!string.IsNullOrEmpty(speedParameter))
        {
            multiplier = FindParameter(speedParameter);
            if (multiplier < 0 || _parameters[multiplier].type != AnimatorControllerParameterType.Float)
            {
                throw Unknown("float parameter", speedParameter, ParameterNames);
            }
        }
        if (!_stateIndex.TryAdd(name, _states.Count))
        {
            throw new ArgumentException($"state '{name}' is declared twice");
        }
        _states.Add(new AnimatorState(name, clip, speed, multiplier, final));
        _fromState.Add([]);
        if (clip is not null && !_clips.Contains(clip))
        {
            _clips.Add(clip);
        }
        return this;
    }

    /// <summary>
    /// Adds a transition; <paramref name="source"/> null means from any state (it never enters
    /// the state it would leave). Transitions are tried in the order added, any-state ones first.
    /// </summary>
    public AnimatorController AddTransition(string? source, string destination, float duration = 0f, float exitTime = -1f,
        params AnimatorCondition[] conditions)
    {
        var from = -1;
        if (source is not null)
        {
            from = FindState(source);
            if (from < 0)
            {
                throw Unknown("state", source, StateNames);
            }
        }
        var to = FindState(destination);
        if (to < 0)
        {
            throw Unknown("state", destination, StateNames);
        }
        if (conditions.Length == 0 && exitTime < 0f)
        {
            throw new ArgumentException($"a transition to '{destination}' needs a condition or an exit time, or it fires at once every frame");
        }
        var resolved = new AnimatorCondition[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var index = FindParameter(c.parameter);
            if (index < 0)
            {
                throw Unknown("parameter", c.parameter, ParameterNames);
            }
            var type = _parameters[index].type;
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

    internal int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    private static ArgumentException Unknown(string what, string name, IEnumerable<string> known) =>
        new($"no {what} '{name}'{Suggestions.DidYouMean(name, known)}");
}
