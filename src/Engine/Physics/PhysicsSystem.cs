using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stickstorm.Engine;

/// <summary>
/// The physics world of one engine (Jitter2, single-threaded, deterministic solver). Each fixed
/// step: scripted transform changes are pushed to the bodies, the world steps, dynamic poses are
/// pulled back, then trigger enters and exits from the engine's own overlap pass and contact
/// starts are delivered, each in collider id order.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Shapes never get thinner than this, so a zero size still makes a valid shape.</summary>
    internal const float MinExtent = 1e-3f;

    private readonly EngineCore _core;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    // Scratch for a body coming or going, so switching pooled objects on and off allocates nothing.
    private readonly List<Collider> _movingColliders = new();
    private readonly TriggerPass _triggers;
    private readonly ContactLog _contacts;
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _shutDown;

    static PhysicsSystem() => LayerPair.Register();

    public PhysicsSystem(EngineCore core)
    {
        _core = core;
        Layers = new LayerMatrix();
        core.Content.ReadOptionalRecord<PhysicsSettings>(PhysicsSettings.FileName)?.ApplyTo(Layers);
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f),
        };
        var pairs = new ShapePairFilter(Layers);
        World.BroadPhaseFilter = pairs;
        World.DynamicTree.Filter = pairs.TreeFilter;
        // The default narrow-phase filter only smooths triangle-mesh edges; there are no meshes here.
        World.NarrowPhaseFilter = null;
        _triggers = new TriggerPass(this);
        _contacts = new ContactLog(this);
        _onBeginCollide = _contacts.Begin;
        Queries = new PhysicsQueries(this);
        GameObject.LayerChanged += OnLayerChanged;
    }

    internal World World { get; }

    internal LayerMatrix Layers { get; }

    internal PhysicsQueries Queries { get; }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    internal static PhysicsSystem? Find() => EngineCore.CurrentOrNull?.GetSystem<PhysicsSystem>();

    internal static PhysicsSystem Current => Find() ?? throw new InvalidOperationException(
        "no engine is running: start one with a host (HeadlessHost, the desktop host) before using Physics");

    internal ColliderShape? ShapeById(ulong id) => _shapesById.GetValueOrDefault(id);

    internal override void FixedStep()
    {
        var dt = _core.Clock.FixedDeltaTime;
        TransformSync.Push(_bodies, _colliders, dt, this);
        World.Step(dt, multiThread: false);
        TransformSync.Pull(_bodies);
        _triggers.Run();
        _contacts.Deliver();
    }

    /// <summary>A marked object leaves the world now, colliders before bodies, so no body takes a collider over.</summary>
    internal override void DestroyQueued(GameObject root)
    {
        Withdraw(root.transform, bodies: false);
        Withdraw(root.transform, bodies: true);
    }

    internal override void Shutdown()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        _shutDown = true;
        World.Dispose();
    }

    internal void Add(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        InstanceIdOrder.Insert(_colliders, collider);
        Attach(collider);
    }

    internal void Remove(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }
        collider.Registered = false;
        Detach(collider);
        _colliders.Remove(collider);
        _triggers.Forget(collider);
    }

    /// <summary>Builds the shape again for its current pose and scale, keeping its overlaps.</summary>
    internal void Reshape(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    internal void Rebuild(Collider collider)
    {
        if (collider.Registered)
        {
            var wasTrigger = collider.Shape?.IsTrigger ?? false;
            Detach(collider);
            collider.KeptShape = null;
            if (wasTrigger != collider.isTrigger)
            {
                _triggers.Forget(collider);
            }
            Attach(collider);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }
        var body = rb.KeptBody;
        rb.KeptBody = null;
        if (body is null || body.World != World)
        {
            body = World.CreateRigidBody();
            body.Tag = rb;
            body.BeginCollide += _onBeginCollide;
        }
        rb.Body = body;
        var t = rb.transform;
        body.Position = t.position;
        body.Orientation = t.rotation;
        rb.PoseVersion = t.Version;
        ApplySettings(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
        InstanceIdOrder.Insert(_bodies, rb);
        // Colliders below that woke before this body (or sit on a parent's body) move onto it.
        var below = _movingColliders;
        rb.gameObject.GetComponentsInChildren(below, includeInactive: true);
        for (var i = 0; i < below.Count; i++)
        {
            var c = below[i];
            if (c.Registered && c.Owner != rb && ShapePlacement.Owner(c) == rb)
            {
                Detach(c);
                Attach(c);
            }
        }
        below.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        var attached = _movingColliders;
        attached.AddRange(rb.Attached);
        for (var i = 0; i < attached.Count; i++)
        {
            Detach(attached[i]);
        }
        // A removed Jitter body cannot come back, so it stays in the world, static and shapeless,
        // for the component's next activation; it leaves for good when the component is destroyed.
        body.MotionType = MotionType.Static;
        rb.KeptBody = body;
        rb.Body = null;
        _bodies.Remove(rb);
        // Colliders that stay live fall back to a parent's body or become static.
        for (var i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (c.Registered && c.gameObject.activeInHierarchy && c.enabled && !c.IsDestroyQueuedForRemoval)
            {
                Attach(c);
            }
        }
        attached.Clear();
    }

    internal void ReleaseKept(Rigidbody rb)
    {
        Release(rb.KeptBody);
        rb.KeptBody = null;
    }

    internal void ReleaseKept(Collider c)
    {
        Release(c.KeptHost);
        c.KeptHost = null;
        c.KeptShape = null;
    }

    /// <summary>A destroyed tree that will not be reused lets go of the bodies its components kept.</summary>
    internal override void Dropped(GameObject root)
    {
        for (var i = 0; i < root.ComponentCount; i++)
        {
            switch (root.ComponentAt(i))
            {
                case Rigidbody rb:
                    ReleaseKept(rb);
                    break;
                case Collider c:
                    ReleaseKept(c);
                    break;
            }
        }
        var t = root.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Dropped(t.GetChild(i).gameObject);
        }
    }

    private void Release(JBody? kept)
    {
        if (kept is not null && !_shutDown && kept.World == World)
        {
            kept.BeginCollide -= _onBeginCollide;
            World.Remove(kept);
        }
    }

    private JBody NewStaticHost()
    {
        var host = World.CreateRigidBody();
        host.MotionType = MotionType.Static;
        host.BeginCollide += _onBeginCollide;
        return host;
    }

    internal void ApplySettings(Rigidbody rb)
    {
        if (BodySettings.Apply(rb, _core.Clock.FixedDeltaTime))
        {
            RefreshShapes(rb.Attached.ToArray());
        }
    }

    /// <summary>After the layer matrix changed: pairs the tree already judged are judged again.</summary>
    internal void RefreshAllShapes() => RefreshShapes(_colliders.ToArray());

    /// <summary>Re-adds shapes so the tree filter judges their pairs anew.</summary>
    private void RefreshShapes(Collider[] colliders)
    {
        for (var i = 0; i < colliders.Length; i++)
        {
            Rebuild(colliders[i]);
        }
    }

    private void OnLayerChanged(GameObject go)
    {
        if (EngineCore.CurrentOrNull != _core)
        {
            return;
        }
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is Collider { IsLive: true } c)
            {
                Rebuild(c);
            }
        }
    }

    private void Withdraw(Transform t, bool bodies)
    {
        var go = t.gameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case Collider c when !bodies:
                    Remove(c);
                    break;
                case Rigidbody rb when bodies:
                    RemoveBody(rb);
                    break;
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Withdraw(t.GetChild(i), bodies);
        }
    }

    private void Attach(Collider c)
    {
        var owner = ShapePlacement.Owner(c);
        var t = c.transform;
        var scale = Collider.Abs(t.lossyScale);
        JBody host;
        if (owner is null)
        {
            host = c.KeptHost is { } keptHost && keptHost.World == World ? keptHost : NewStaticHost();
            c.KeptHost = null;
            host.Position = t.position;
            host.Orientation = t.rotation;
        }
        else
        {
            host = owner.Body!;
        }
        ShapePlacement.LocalPose(c, owner, out var offset, out var rotation);
        var shape = c.KeptShape is { } kept && ShapePlacement.Matches(c, offset, rotation, scale) ? kept : null;
        c.KeptShape = null;
        if (shape is null)
        {
            var primitive = c.CreatePrimitive(scale, out var axis);
            shape = new ColliderShape(c, primitive, offset, rotation * axis);
        }
        shape.OnDynamicBody = host.MotionType == MotionType.Dynamic;
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Host = host;
        c.Owner = owner;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltScale = scale;
        c.SeenVersion = t.Version;
        _shapesById[shape.ShapeId] = shape;
        if (owner is not null)
        {
            owner.Attached.Add(c);
            if (!owner.isKinematic)
            {
                host.SetMassInertia(owner.mass);
            }
        }
        if (c.isTrigger)
        {
            _triggers.Track(c);
        }
    }

    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }
        var host = c.Host!;
        _shapesById.Remove(shape.ShapeId);
        host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.Owner is { } owner)
        {
            owner.Attached.Remove(c);
            host.SetActivationState(true);
        }
        else
        {
            c.KeptHost = host;
        }
        c.Shape = null;
        c.Host = null;
        c.Owner = null;
        c.KeptShape = shape;
        _triggers.Untrack(c);
    }

}
