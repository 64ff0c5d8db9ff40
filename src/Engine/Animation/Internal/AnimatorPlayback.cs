/*
 * Keeps the run-time values of one animator apart from the controller it plays, so animators can
 * share a controller. Parameters sit in two arrays indexed by the controller's parameter index,
 * and the layers get this object passed in, with Holds and Consume here to test conditions and
 * clear triggers. Bind must run before Update has any effect; until then Update and Prefetch
 * return at once. Each Update moves time on, composes the layers into one buffer, writes it to the
 * bound properties and only then fires clip events.
 */
namespace Stickstorm.Engine;

/// <summary>
/// The running side of one animator: parameter values, one <see cref="LayerPlayback"/> per
/// controller layer, and the composed pose. Layer 0 samples over the rest pose; each later layer
/// over the pose so far, blended in by its weight.
/// </summary>
internal sealed class AnimatorPlayback
{
    private readonly AnimatorController _controller;
    /// <summary>
    /// Both arrays have a slot for every parameter whatever its type, so one index works for
    /// either; a trigger lives in the bool array.
    /// </summary>
    private readonly float[] _floats;
    private readonly bool[] _bools;
    private PoseBindings? _pose;
    private Vector4[] _composed = [];

    public AnimatorPlayback(AnimatorController controller)
    {
        // Array sizes and layers are fixed here: a parameter or layer added to the controller
        // later has no slot in this playback.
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

    /// <summary>
    /// Needs a condition resolved by AddTransition, since an unresolved one has index -1 and would
    /// throw. Comparisons are strict: with threshold 0.1, a value of exactly 0.1 satisfies neither
    /// Greater nor Less.
    /// </summary>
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

    /// <summary>The animation system's fetch ahead, past the playback itself (see <see cref="PrefetchStage"/>).</summary>
    public void Prefetch(PrefetchStage stage)
    {
        var pose = _pose;
        if (pose is null)
        {
            return;
        }
        // Each stage reads through what an earlier one hinted: the pose object first, then its
        // bindings array, then the bindings and their transforms.
        switch (stage)
        {
            case PrefetchStage.Pose:
                CacheHint.Fetch(pose);
                CacheHint.Fetch(Layers);
                CacheHint.Fetch(_composed, 2);
                break;
            case PrefetchStage.Bindings:
                CacheHint.Fetch(pose.Bindings, 2);
                foreach (var layer in Layers)
                {
                    CacheHint.Fetch(layer, 2);
                }
                break;
            case PrefetchStage.Targets:
                foreach (var binding in pose.Bindings)
                {
                    CacheHint.Fetch(binding, 2);
                    CacheHint.Fetch(binding.Transform, Transform.CacheLines);
                }
                foreach (var layer in Layers)
                {
                    CacheHint.Fetch(layer.Output, 2);
                }
                break;
        }
    }

    public void Bind(Transform root, string owner)
    {
        _pose = PoseBindings.Bind(root, _controller.animationClips, owner);
        // Cloned because Update overwrites this buffer each frame, while the rest values must
        // survive as the base layer 0 samples over.
        _composed = (Vector4[])_pose.Rest.Clone();
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i].Bind(_pose);
        }
    }

    /// <summary>Advances every layer, writes the composed pose, then fires the events each layer's current clip passed.</summary>
    public void Update(float deltaTime, GameObject owner)
    {
        var pose = _pose;
        if (pose is null)
        {
            return;
        }
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i].Advance(deltaTime);
        }
        Layers[0].Evaluate(pose, pose.Rest);
        Array.Copy(Layers[0].Output, _composed, _composed.Length);
        for (var i = 1; i < Layers.Length; i++)
        {
            var layer = Layers[i];
            // A layer at zero weight skips sampling and blending only; it has already advanced
            // above, so its state keeps time and its events still fire below.
            if (layer.Weight <= 0f)
            {
                continue;
            }
            layer.Evaluate(pose, _composed);
            PoseSampler.Blend(_composed, layer.Output, layer.Weight, pose.Bindings, _composed);
        }
        PoseSampler.WriteAll(pose.Bindings, _composed);
        // Firing after the write lets event methods see this frame's finished pose.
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
