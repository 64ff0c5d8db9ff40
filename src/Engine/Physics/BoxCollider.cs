/*
 * Builds a physics box from the scaled size and reports its half extents for bounds.
 */
using Jitter2.Collision.Shapes;

namespace Stickstorm.Engine;

/// <summary>A box of <see cref="size"/> (full lengths, local axes) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        // Sides below PhysicsSystem.MinExtent are raised to it; HalfExtents applies no such floor.
        var s = Vector3.Max(_size * scale, new Vector3(PhysicsSystem.MinExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    /// <summary>
    /// Size holds full lengths: 2 at scale 3 gives 3.
    /// </summary>
    internal override Vector3 HalfExtents(Vector3 scale) => Abs(_size * scale) * 0.5f;
}
