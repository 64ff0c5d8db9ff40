/*
 * Builds the sphere shape and its half extents from one scaled radius, with only the shape held to
 * the minimum size.
 */
using Jitter2.Collision.Shapes;

namespace Stickstorm.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; the largest axis of the scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new SphereShape(MathF.Max(ScaledRadius(scale), PhysicsSystem.MinExtent));
    }

    internal override Vector3 HalfExtents(Vector3 scale) => new(ScaledRadius(scale));

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; only the radius loses its sign here, so Attach
    /// passes an absolute scale.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}
