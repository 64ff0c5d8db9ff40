namespace Stickstorm.Engine;

/// <summary>
/// State machines of clips (asset <c>"controller:NAME"</c>, file <c>controllers/NAME.controller.yaml</c>):
/// parameters shared by one or more layers, each with states, a default state and transitions
/// from a state or from any state. It holds no run-time values: every <see cref="Animator"/> that
/// uses it keeps its own. Build one in code in order: parameters, then states, then transitions;
/// unknown names throw. <see cref="AddState"/>, <see cref="AddTransition"/> and
/// <see cref="defaultState"/> work on the first layer; <see cref="AddLayer"/> adds more.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimationClip> _clips = new();

    public AnimatorController()
    {
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 1f));
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>The states of the first layer.</summary>
    public IReadOnlyList<AnimatorState> states => _layers[0].states;

    /// <summary>The default state of the first layer.</summary>
    public string defaultState
    {
        get => _layers[0].defaultState;
        set => _layers[0].defaultState = value;
    }

    /// <summary>Every clip its states play, each once.</summary>
    public IReadOnlyList<AnimationClip> animationClips => _clips;

    internal IEnumerable<string> ParameterNames => _parameterIndex.Keys;

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, bool defaultBool = false)
    {
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"parameter '{name}' is declared twice");
        }
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultFloat, defaultBool));
        return this;
    }

    /// <summary>Adds a layer after the others; it blends over them by its weight (0..1).</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        foreach (var layer in _layers)
        {
            if (layer.name == name)
            {
                throw new ArgumentException($"layer '{name}' is declared twice");
            }
        }
        var added = new AnimatorControllerLayer(this, name, Math.Clamp(defaultWeight, 0f, 1f));
        _layers.Add(added);
        return added;
    }

    /// <summary>Adds a state to the first layer (see <see cref="AnimatorControllerLayer.AddState"/>).</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null, bool final = false)
    {
        _layers[0].AddState(name, clip, speed, speedParameter, final);
        return this;
    }

    /// <summary>Adds a transition to the first layer (see <see cref="AnimatorControllerLayer.AddTransition"/>).</summary>
    public AnimatorController AddTransition(string? source, string destination, float duration = 0f, float exitTime = -1f,
        params AnimatorCondition[] conditions)
    {
        _layers[0].AddTransition(source, destination, duration, exitTime, conditions);
        return this;
    }

    internal int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int FindLayer(string name)
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    internal void AddClip(AnimationClip clip)
    {
        if (!_clips.Contains(clip))
        {
            _clips.Add(clip);
        }
    }

    internal static ArgumentException Unknown(string what, string name, IEnumerable<string> known) =>
        new($"no {what} '{name}'{Suggestions.DidYouMean(name, known)}");
}
