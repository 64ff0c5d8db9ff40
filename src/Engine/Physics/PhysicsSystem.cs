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
    private readonly TriggerPass _triggers;
    private readonly ContactLog _contacts;
    private readonly Action<Arbiter> _onBeginCollide;

    public PhysicsSystem(EngineCore core)
    {
        _core = core;
        Layers = new LayerMatrix();
        core.Content.ReadOptionalRecord<PhysicsSettings>(PhysicsSettings.FileName)?.ApplyTo(Layers, PhysicsSettings.FileName);
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f),
        };
        var pairs = new ShapePairFilter(Layers);
        World.BroadPhaseFilter = pairs;
        World.DynamicTree.Filter = pairs.TreeFilter;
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

    /// <summary>Steps run so far; the bench reads it to check a warm world.</summary>
    internal int StepCount { get; private set; }

    internal static PhysicsSystem? Find() => EngineCore.CurrentOrNull?.GetSystem<PhysicsSystem>();

    internal static PhysicsSystem Current => Find() ?? throw new InvalidOperationException("no physics in this engine");

    internal ColliderShape? ShapeById(ulong id) => _shapesById.GetValueOrDefault(id);

    internal override void FixedStep()
    {
        var dt = _core.Clock.FixedDeltaTime;
        PushTransforms(dt);
        World.Step(dt, multiThread: false);
        PullTransforms();
        StepCount++;
        _triggers.Run();
        _contacts.Deliver();
    }

    internal override void Shutdown()
    {
        GameObject.LayerChanged -= OnLayerChanged;
        World.Dispose();
    }

    internal void Add(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        ColliderOrder.Insert(_colliders, collider);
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

    internal void Rebuild(Collider collider)
    {
        if (collider.Registered)
        {
            var wasTrigger = collider.Shape?.IsTrigger ?? false;
            Detach(collider);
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
        var body = World.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        var t = rb.transform;
        body.Position = t.position;
        body.Orientation = t.rotation;
        rb.PoseVersion = t.Version;
        body.BeginCollide += _onBeginCollide;
        ApplySettings(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
        InsertBody(rb);
        // Colliders below that woke before this body (or sit on a parent's body) move onto it.
        var below = rb.GetComponentsInChildren<Collider>(includeInactive: true);
        for (var i = 0; i < below.Length; i++)
        {
            var c = below[i];
            if (c.Registered && c.Owner != rb && FindOwner(c) == rb)
            {
                Detach(c);
                Attach(c);
            }
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        var attached = rb.Attached.ToArray();
        for (var i = 0; i < attached.Length; i++)
        {
            Detach(attached[i]);
        }
        body.BeginCollide -= _onBeginCollide;
        World.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        // Colliders that stay live fall back to a parent's body or become static.
        for (var i = 0; i < attached.Length; i++)
        {
            var c = attached[i];
            if (c.Registered && c.gameObject.activeInHierarchy && c.enabled && !c.IsDestroyQueuedForRemoval)
            {
                Attach(c);
            }
        }
    }

    internal void ApplySettings(Rigidbody rb)
    {
        var body = rb.Body!;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var motionChanged = body.MotionType != motion;
        body.MotionType = motion;
        body.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        var dt = _core.Clock.FixedDeltaTime;
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        body.AllowedMotion = AllowedMotion(rb.constraints);
        if (!rb.isKinematic)
        {
            body.SetMassInertia(rb.mass);
        }
        if ((rb.constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        body.SetActivationState(true);
        if (motionChanged)
        {
            RefreshShapes(rb.Attached.ToArray());
        }
    }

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

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void InsertBody(Rigidbody rb)
    {
        var id = rb.GetInstanceID();
        var i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].GetInstanceID() > id)
        {
            i--;
        }
        _bodies.Insert(i, rb);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                return rb.Body is null ? null : rb;
            }
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = FindOwner(c);
        var t = c.transform;
        var scale = Collider.Abs(t.lossyScale);
        JBody host;
        if (owner is null)
        {
            host = World.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Position = t.position;
            host.Orientation = t.rotation;
            host.BeginCollide += _onBeginCollide;
        }
        else
        {
            host = owner.Body!;
        }
        LocalPose(c, owner, out var offset, out var rotation);
        var primitive = c.CreatePrimitive(scale, out var axis);
        var shape = new ColliderShape(c, primitive, offset, rotation * axis);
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
        if (c.Owner is { } owner)
        {
            host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Remove(c);
            host.SetActivationState(true);
        }
        else
        {
            host.BeginCollide -= _onBeginCollide;
            World.Remove(host);
        }
        c.Shape = null;
        c.Host = null;
        c.Owner = null;
        _triggers.Untrack(c);
    }

    /// <summary>The shape's pose on its host: the collider centre, and for a body's child its place under the body.</summary>
    private static void LocalPose(Collider c, Rigidbody? owner, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.transform;
        var scaledCenter = c.center * t.lossyScale;
        if (owner is null || owner.transform == t)
        {
            offset = scaledCenter;
            rotation = Quaternion.Identity;
            return;
        }
        var bodyT = owner.transform;
        var inverse = Quaternion.Inverse(bodyT.rotation);
        var worldCentre = t.position + Vector3.Transform(scaledCenter, t.rotation);
        offset = Vector3.Transform(worldCentre - bodyT.position, inverse);
        rotation = Quaternion.Normalize(inverse * t.rotation);
    }

    private void PushTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.transform;
            if (t.Version != rb.PoseVersion)
            {
                rb.PoseVersion = t.Version;
                if (rb.isKinematic)
                {
                    // Placing a Jitter body is costly (its shapes and tree entries update at once), so
                    // kinematic bodies turn by angular velocity as they move by velocity.
                    body.Velocity = (t.position - (Vector3)body.Position) / dt;
                    body.AngularVelocity = TurnRate(body.Orientation, t.rotation, dt);
                }
                else
                {
                    body.Position = t.position;
                    body.Orientation = t.rotation;
                }
                if (!body.IsActive)
                {
                    body.SetActivationState(true);
                }
            }
            else if (rb.isKinematic && (body.Velocity != Jitter2.LinearMath.JVector.Zero || body.AngularVelocity != Jitter2.LinearMath.JVector.Zero))
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape is null)
            {
                continue;
            }
            var t = c.transform;
            if (t.Version == c.SeenVersion)
            {
                continue;
            }
            c.SeenVersion = t.Version;
            if (c.Owner is null)
            {
                c.Host!.Position = t.position;
                c.Host.Orientation = t.rotation;
            }
            LocalPose(c, c.Owner, out var offset, out var rotation);
            var scale = Collider.Abs(t.lossyScale);
            if (!Near(offset, c.BuiltOffset) || !Near(scale, c.BuiltScale) || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 0.99999f)
            {
                Detach(c);
                Attach(c);
            }
        }
    }

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.isKinematic || !body.IsActive)
            {
                continue;
            }
            var t = rb.transform;
            t.position = body.Position;
            t.rotation = body.Orientation;
            rb.PoseVersion = t.Version;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> over one step.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
