using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stickstorm.Engine;

/// <summary>
/// A Jitter shape that knows its collider; the offset and turn place it on its host body. It
/// also answers sphere overlaps exactly on its own: much cheaper than the general test, and
/// sphere queries are what the game asks most (targets, explosions, projectiles).
/// On a kinematic body the box the tree sees is loose: it keeps a margin round the shape and
/// only moves when the shape leaves it. Agents push each other a little every step; with tight
/// boxes each push re-inserted the shape and searched the tree for new pairs, so a crowd cost
/// more per agent the larger it grew. Queries and the trigger pass test candidates exactly, so
/// a looser box only hands them a few more. The tree also stretches a box along its body's
/// velocity; for a kinematic shape that stretch is held to the margin's worth. In a jammed crowd
/// agents are shoved back and forth at several times their walking speed, and boxes stretched by
/// that overlapped hundreds of neighbours, each a candidate pair the filter then threw away.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IDynamicTreeProxy
{
    private readonly Kind _kind;
    private readonly Vector3 _half;
    private readonly float _radius;
    private readonly Vector3 _offset;
    private readonly Quaternion _inverseTurn;
    private JBoundingBox _loose;
    private bool _hasLoose;

    public ColliderShape(Collider collider, RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
        : base(primitive, offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Collider = collider;
        IsTrigger = collider.isTrigger;
        _offset = offset;
        _inverseTurn = Quaternion.Inverse(rotation);
        switch (primitive)
        {
            case SphereShape sphere:
                _kind = Kind.Sphere;
                _radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                _kind = Kind.Capsule;
                _radius = capsule.Radius;
                _half = new Vector3(0f, capsule.Length * 0.5f, 0f);
                break;
            case BoxShape box:
                _kind = Kind.Box;
                _half = (Vector3)box.Size * 0.5f;
                break;
        }
    }

    public Collider Collider { get; }

    /// <summary>Fixed at build time: changing isTrigger rebuilds the shape.</summary>
    public bool IsTrigger { get; }

    /// <summary>
    /// Whether the host body was dynamic when the shape joined it. A body that changes between
    /// dynamic and kinematic re-adds its shapes, so this never goes stale.
    /// </summary>
    public bool OnDynamicBody { get; set; }

    public bool IsSphere => _kind == Kind.Sphere;

    public float SphereRadius => _radius;

    /// <summary>How far a kinematic shape may move before the tree sees it move.</summary>
    public const float LooseMargin = 0.5f;

    /// <summary>The fastest the tree is told a kinematic shape moves: it then stretches the box by one to two margins at most.</summary>
    private const float MostTreeSpeed = LooseMargin / DynamicTree.ExpandFactor;

    JVector IDynamicTreeProxy.Velocity
    {
        get
        {
            var velocity = Velocity;
            if (RigidBody is not { MotionType: MotionType.Kinematic })
            {
                return velocity;
            }
            var speed = velocity.Length();
            return speed <= MostTreeSpeed ? velocity : velocity * (MostTreeSpeed / speed);
        }
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        ShapeBox = box;
        if (RigidBody is not { MotionType: MotionType.Kinematic })
        {
            _hasLoose = false;
            return;
        }
        if (!_hasLoose || !JBoundingBox.Contains(_loose, box))
        {
            var margin = new JVector(LooseMargin, LooseMargin, LooseMargin);
            _loose = new JBoundingBox(box.Min - margin, box.Max + margin);
            _hasLoose = true;
        }
        box = _loose;
    }

    /// <summary>The world box round the shape itself as the tree last placed it, without the loose margin.</summary>
    public JBoundingBox ShapeBox { get; private set; }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCentre()
    {
        var body = RigidBody;
        return (Vector3)body.Position + Vector3.Transform(_offset, (Quaternion)body.Orientation);
    }

    /// <summary>Whether a world sphere touches the shape as it stands after the last step.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius)
    {
        var local = ToShapeFrame(centre);
        switch (_kind)
        {
            case Kind.Sphere:
                var reach = _radius + radius;
                return local.LengthSquared() <= reach * reach;
            case Kind.Capsule:
                var onAxis = new Vector3(0f, Math.Clamp(local.Y, -_half.Y, _half.Y), 0f);
                var capsuleReach = _radius + radius;
                return Vector3.DistanceSquared(local, onAxis) <= capsuleReach * capsuleReach;
            default:
                var closest = Vector3.Clamp(local, -_half, _half);
                return Vector3.DistanceSquared(local, closest) <= radius * radius;
        }
    }

    /// <summary>
    /// Where a world box stands against this shape as it stands after the last step: wholly
    /// inside it, wholly clear of it, or neither; always neither for any shape but a box. The box
    /// is taken into the shape's frame, its half extents turned with it, so a turned box answers
    /// as exactly as one lined up with the axes.
    /// </summary>
    public BoxPlacement PlacementOf(in JBoundingBox box)
    {
        if (_kind != Kind.Box)
        {
            return BoxPlacement.Across;
        }
        var centre = ((Vector3)box.Min + (Vector3)box.Max) * 0.5f;
        var extent = ((Vector3)box.Max - (Vector3)box.Min) * 0.5f;
        var local = Vector3.Abs(ToShapeFrame(centre));
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Concatenate(Quaternion.Conjugate(RigidBody.Orientation), _inverseTurn));
        var reach = new Vector3(
            MathF.Abs(m.M11) * extent.X + MathF.Abs(m.M21) * extent.Y + MathF.Abs(m.M31) * extent.Z,
            MathF.Abs(m.M12) * extent.X + MathF.Abs(m.M22) * extent.Y + MathF.Abs(m.M32) * extent.Z,
            MathF.Abs(m.M13) * extent.X + MathF.Abs(m.M23) * extent.Y + MathF.Abs(m.M33) * extent.Z);
        var far = local + reach;
        if (far.X <= _half.X && far.Y <= _half.Y && far.Z <= _half.Z)
        {
            return BoxPlacement.Inside;
        }
        var near = local - reach;
        return near.X > _half.X || near.Y > _half.Y || near.Z > _half.Z ? BoxPlacement.Clear : BoxPlacement.Across;
    }

    /// <summary>A world point in the shape's own frame, as its body stands after the last step.</summary>
    private Vector3 ToShapeFrame(Vector3 world)
    {
        var body = RigidBody;
        var local = Vector3.Transform(world - (Vector3)body.Position, Quaternion.Conjugate(body.Orientation)) - _offset;
        return Vector3.Transform(local, _inverseTurn);
    }

    private enum Kind
    {
        Box,
        Sphere,
        Capsule,
    }
}
