namespace Stickstorm.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's hierarchy. Sampled once per frame
/// after Update, routines and delayed calls and before LateUpdate, so LateUpdate sees this
/// frame's pose. Parameters may be set at any time, also while disabled; a disabled animator
/// neither advances nor writes, and keeps its state for when it is enabled again. Tracks bind to
/// their objects on the first update (the values found then are the rest pose). Unknown
/// parameter, state or layer names log once and do nothing.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private AnimatorController? _controller;
    private AnimatorPlayback? _playback;

    int IAnimated.SystemSlot { get; set; } = -1;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _playback = value is null ? null : new AnimatorPlayback(value);
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    public int layerCount => _controller?.layers.Count ?? 0;

    public bool IsInTransition(int layer = 0) => Layer(layer) is { InTransition: true };

    /// <summary>Name of the layer's current state (the one being faded into during a transition), or "" without one.</summary>
    public string GetCurrentStateName(int layer = 0) =>
        Layer(layer) is { State: >= 0 } p ? p.Layer.StateAt(p.State).name : "";

    /// <summary>Normalized time of the layer's current state: 0 at its start, 1 after one run of its clip, above 1 while it loops on.</summary>
    public float GetCurrentNormalizedTime(int layer = 0) => Layer(layer)?.NormalizedTime ?? 0f;

    public bool HasState(int layer, string stateName) =>
        _controller is not null && (uint)layer < (uint)_controller.layers.Count && _controller.layers[layer].FindState(stateName) >= 0;

    /// <summary>Index of the named layer, or -1.</summary>
    public int GetLayerIndex(string layerName) => _controller?.FindLayer(layerName) ?? -1;

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>How much a layer above the first covers the layers below it, 0..1; the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && Layer(layer) is { } p)
        {
            p.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public void SetFloat(string name, float value)
    {
        if (Parameter(name, AnimatorControllerParameterType.Float) is var i and >= 0)
        {
            _playback!.SetFloat(i, value);
        }
    }

    public float GetFloat(string name) =>
        Parameter(name, AnimatorControllerParameterType.Float) is var i and >= 0 ? _playback!.GetFloat(i) : 0f;

    public void SetBool(string name, bool value)
    {
        if (Parameter(name, AnimatorControllerParameterType.Bool) is var i and >= 0)
        {
            _playback!.SetBool(i, value);
        }
    }

    public bool GetBool(string name) =>
        Parameter(name, AnimatorControllerParameterType.Bool) is var i and >= 0 && _playback!.GetBool(i);

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        if (Parameter(name, AnimatorControllerParameterType.Trigger) is var i and >= 0)
        {
            _playback!.SetBool(i, true);
        }
    }

    public void ResetTrigger(string name)
    {
        if (Parameter(name, AnimatorControllerParameterType.Trigger) is var i and >= 0)
        {
            _playback!.SetBool(i, false);
        }
    }

    /// <summary>
    /// Jumps to a state without a fade. The next update shows it at <paramref name="normalizedTime"/>
    /// (0.5 = halfway through its clip) and advances from there. Layer -1 means the first layer
    /// that has a state of that name.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(stateName, layer, out var l) is var i and >= 0)
        {
            _playback!.Layers[l].Play(i, normalizedTime);
        }
    }

    /// <summary>Fades from the current pose into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (Find(stateName, layer, out var l) is var i and >= 0)
        {
            _playback!.Layers[l].CrossFade(i, duration, normalizedTime);
        }
    }

    /// <summary>Starts over: default state, default parameter values, and tracks bound again on the next update with the current values as the rest pose.</summary>
    public void Rebind()
    {
        if (_controller is not null)
        {
            _playback = new AnimatorPlayback(_controller);
        }
    }

    /// <summary>Advances by the frame's time and writes the pose; the animation system calls it once per frame.</summary>
    void IAnimated.Tick(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var playback = _playback;
        if (playback is null)
        {
            return;
        }
        if (!playback.IsBound)
        {
            playback.Bind(transform, $"Animator on '{name}'");
        }
        playback.Update((updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * speed, gameObject);
    }

    void IAnimated.Prefetch(PrefetchStage stage)
    {
        if (stage == PrefetchStage.Playback)
        {
            CacheHint.Fetch(_playback);
        }
        else
        {
            _playback?.Prefetch(stage);
        }
    }

    private protected override void OnEnabled() => AnimationSystem.Current.Add(this);

    private protected override void OnDisabled() => AnimationSystem.Current.Remove(this);

    private int Parameter(string parameter, AnimatorControllerParameterType type)
    {
        var index = _controller?.FindParameter(parameter) ?? -1;
        if (index < 0)
        {
            Unknown("parameter", parameter);
            return -1;
        }
        var actual = _controller!.parameters[index].type;
        if (actual != type && AnimationSystem.FirstReport(_controller, "type", parameter))
        {
            Log.Warning($"Animator on '{name}': '{parameter}' of controller '{_controller.name}' is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}; nothing was set.");
        }
        return actual == type ? index : -1;
    }

    private LayerPlayback? Layer(int layer)
    {
        if (_playback is null)
        {
            return null;
        }
        if ((uint)layer < (uint)_playback.Layers.Length)
        {
            return _playback.Layers[layer];
        }
        if (AnimationSystem.FirstReport(this, "layer", ""))
        {
            Log.Warning($"Animator on '{name}': controller '{_controller!.name}' has {_playback.Layers.Length} layer(s); there is no layer {layer}. It does nothing.");
        }
        return null;
    }

    private int Find(string stateName, int layer, out int layerIndex)
    {
        layerIndex = layer;
        var controller = _controller;
        if (controller is not null && layer < 0)
        {
            for (var l = 0; l < controller.layers.Count; l++)
            {
                if (controller.layers[l].FindState(stateName) is var found and >= 0)
                {
                    layerIndex = l;
                    return found;
                }
            }
        }
        else if (controller is not null && Layer(layer) is { } p && p.Layer.FindState(stateName) is var found and >= 0)
        {
            return found;
        }
        else if (controller is not null && (uint)layer >= (uint)controller.layers.Count)
        {
            return -1;
        }
        Unknown("state", stateName);
        return -1;
    }

    /// <summary>Logs the first time a controller (or this animator, without one) meets the name; later calls cost a set lookup.</summary>
    private void Unknown(string what, string key)
    {
        if (!AnimationSystem.FirstReport((object?)_controller ?? this, what, key))
        {
            return;
        }
        if (_controller is null)
        {
            Log.Warning($"Animator on '{name}' has no controller; {what} '{key}' does nothing.");
            return;
        }
        var known = what switch
        {
            "state" => StateNames(_controller),
            _ => _controller.ParameterNames,
        };
        Log.Warning($"Animator on '{name}': controller '{_controller.name}' has no {what} '{key}'{Suggestions.DidYouMean(key, known)}; it does nothing.");
    }

    private static List<string> StateNames(AnimatorController controller)
    {
        var names = new List<string>();
        foreach (var layer in controller.layers)
        {
            names.AddRange(layer.StateNames);
        }
        return names;
    }
}
