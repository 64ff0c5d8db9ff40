using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stickstorm.Engine;

/// <summary>
/// A solid shape or a trigger volume on an object. It joins the rigid body of its own object or
/// of its nearest parent; without one it is a static shape. It is in the physics world exactly
/// while it is enabled on an active object; a collider that comes back starts with no overlaps.
/// Sizes follow the transform's scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private Collision? _asContact;

    public bool isTrigger
    {
        get => _isTrigger;
        set => SetShape(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>The rigid body of this object or of its nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => Owner ?? gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The Jitter shape while the collider is in the world.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The Jitter body carrying the shape: the owner's, or a static one of this collider's own.</summary>
    internal JBody? Host { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>
    /// The shape of the collider's last stay in the world, put back when it returns with the same
    /// settings and pose, so a pooled object switched on again builds nothing.
    /// </summary>
    internal ColliderShape? KeptShape { get; set; }

    /// <summary>The static body a collider without a rigid body stood on, kept shapeless for its return.</summary>
    internal JBody? KeptHost { get; set; }

    internal bool Registered { get; set; }

    internal int SeenVersion { get; set; }

    /// <summary>Shape pose relative to the host body and the scale it was built with.</summary>
    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; }

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Trigger volumes only: what overlapped after the last step, by collider id.</summary>
    internal List<Collider>? Overlaps { get; set; }

    /// <summary>Sphere triggers on bodies: the centre at the last trigger pass, where this step's sweep starts.</summary>
    internal Vector3 SweepStart { get; set; }

    internal bool HasSweepStart { get; set; }

    internal bool IsLive => Shape is not null;

    /// <summary>This collider as the other side of a contact; made again only when its body changes, so contacts allocate nothing.</summary>
    internal Collision AsContact() =>
        _asContact is { } made && ReferenceEquals(made.rigidbody, Owner) ? made : _asContact = new Collision(this, Owner);

    /// <summary>The Jitter primitive in collider space (centred, unrotated), sized for this world scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis);

    /// <summary>Half extents of the shape along its own axes at this world scale, for bounds.</summary>
    internal abstract Vector3 HalfExtents(Vector3 scale);

    /// <summary>World-space box around the shape, from the transform (also for colliders not in the world).</summary>
    internal void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var t = transform;
        var scale = Abs(t.lossyScale);
        var rotation = t.rotation;
        var centre = t.position + Vector3.Transform(_center * t.lossyScale, rotation);
        var half = HalfExtents(scale);
        WorldBox.Around(centre, half, rotation, out min, out max);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Stores a setting that shapes the collider; a real change rebuilds the shape when it is in the world.</summary>
    private protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }
        field = value;
        KeptShape = null;
        if (Shape is not null)
        {
            PhysicsSystem.Find()?.Rebuild(this);
        }
    }

    internal override bool Reusable => true;

    private protected override void OnReuse()
    {
        Overlaps?.Clear();
        HasSweepStart = false;
    }

    /// <summary>An object marked for removal stays out of the world, even when switched off and on again.</summary>
    private protected override void OnEnabled()
    {
        if (!gameObject.IsLeaving)
        {
            PhysicsSystem.Find()?.Add(this);
        }
    }

    private protected override void OnDisabled() => PhysicsSystem.Find()?.Remove(this);

    /// <summary>A collider destroyed on its own lets its kept body go; a destroyed tree's go with it, unless the tree is reused.</summary>
    private protected override void OnDestroyed()
    {
        if (IsDestroyQueuedForRemoval)
        {
            PhysicsSystem.Find()?.ReleaseKept(this);
        }
    }
}
