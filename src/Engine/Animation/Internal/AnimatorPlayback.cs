namespace Stickstorm.Engine;

/// <summary>
/// The running side of one animator: parameter values, one <see cref="LayerPlayback"/> per
/// controller layer, and the composed pose. Layer 0 samples over the rest pose; each later layer
/// over the pose so far, blended in by its weight.
/// </summary>
internal sealed class AnimatorPlayback
{
    private readonly AnimatorController _controller;
    private readonly float[] _floats;
    private readonly bool[] _bools;
    private PoseBindings? _pose;
    private Binding[] _bindings = [];

    // One block for every pose buffer of this animator, so a frame's sampling reads neighbouring
    // memory: the rest pose, the composed pose, then each layer's output, fade source and snapshot.
    private Vector4[] _poses = [];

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
        Layers = new LayerPlayback[controller.layers.Count];
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i] = new LayerPlayback(controller.layers[i], this);
        }
    }

    public LayerPlayback[] Layers { get; }

    public bool IsBound => _pose is not null;

    public float GetFloat(int index) => _floats[index];

    public void SetFloat(int index, float value) => _floats[index] = value;

    public bool GetBool(int index) => _bools[index];

    public void SetBool(int index, bool value) => _bools[index] = value;

    public bool Holds(in AnimatorCondition condition)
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

    /// <summary>A trigger tested by a transition that fired is cleared, so it fires one transition.</summary>
    public void Consume(int parameter)
    {
        if (_controller.parameters[parameter].type == AnimatorControllerParameterType.Trigger)
        {
            _bools[parameter] = false;
        }
    }

    public void Bind(Transform root, string owner)
    {
        _pose = PoseBindings.Bind(root, _controller.animationClips, owner);
        _bindings = _pose.Bindings;
        var count = _bindings.Length;
        _poses = new Vector4[count * (2 + LayerPlayback.PosesPerLayer * Layers.Length)];
        _pose.Rest.CopyTo(_poses, 0);
        _pose.Rest.CopyTo(_poses, count);
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i].Bind(_pose, _poses, count * (2 + LayerPlayback.PosesPerLayer * i));
        }
    }

    /// <summary>Advances every layer, writes the composed pose, then fires the events each layer's current clip passed.</summary>
    public void Update(float deltaTime, GameObject owner)
    {
        if (_pose is null)
        {
            return;
        }
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i].Advance(deltaTime);
        }
        var bindings = _bindings;
        var count = bindings.Length;
        var composed = _poses.AsSpan(count, count);
        Layers[0].Evaluate(bindings, _poses.AsSpan(0, count));
        Layers[0].Output.CopyTo(composed);
        for (var i = 1; i < Layers.Length; i++)
        {
            var layer = Layers[i];
            if (layer.Weight <= 0f)
            {
                continue;
            }
            layer.Evaluate(bindings, composed);
            PoseSampler.Blend(composed, layer.Output, layer.Weight, bindings, composed);
        }
        PoseSampler.WriteAll(bindings, composed);
        for (var i = 0; i < Layers.Length; i++)
        {
            var layer = Layers[i];
            if (layer.State >= 0 && layer.Layer.StateAt(layer.State).clip is { events.Count: > 0 } clip)
            {
                ClipEvents.Fire(clip, layer.EventsFrom, layer.NormalizedTime, layer.EventsIncludeFrom, clip.loop, owner);
            }
        }
    }
}
