using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stickstorm.Engine;

/// <summary>A Jitter shape that knows its collider; the offset places it on its host body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
        : base(primitive, offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Collider = collider;
        IsTrigger = collider.isTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Fixed at build time: changing isTrigger rebuilds the shape.</summary>
    public bool IsTrigger { get; }
}
