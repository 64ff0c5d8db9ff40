/*
 * Turns radius, height and axis into a physics capsule and into half extents for bounds. Both
 * results start from Measure, which applies the scale, so they agree on which scale axis affects
 * what.
 */
using Jitter2.Collision.Shapes;

namespace Stickstorm.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) around <see cref="Collider.center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int direction
    {
        get => _direction;
        set
        {
            // The cast turns a negative number into a huge one, so a single comparison rejects
            // both -1 and 3.
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule runs along axis 0 (X), 1 (Y) or 2 (Z)");
            }
            SetShape(ref _direction, value);
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis)
    {
        Measure(scale, out var r, out var h);
        // The primitive runs along Y, so directions X and Z need a quarter turn; which end points
        // forward does not matter, as both are alike.
        axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        r = MathF.Max(r, PhysicsSystem.MinExtent);
        // The shape takes the length between the caps: height 2 and radius 0.5 leave 1. A height
        // below the diameter leaves 0, a sphere.
        return new CapsuleShape(r, MathF.Max(h - 2 * r, 0f));
    }

    internal override Vector3 HalfExtents(Vector3 scale)
    {
        Measure(scale, out var r, out var h);
        var along = MathF.Max(h * 0.5f, r);
        return _direction switch
        {
            0 => new Vector3(along, r, r),
            2 => new Vector3(r, r, along),
            _ => new Vector3(r, along, r),
        };
    }

    private void Measure(Vector3 scale, out float radius, out float height)
    {
        var (along, across1, across2) = _direction switch
        {
            0 => (scale.X, scale.Y, scale.Z),
            2 => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        // The larger cross scale widens the radius. At scale (1, 2, 3) along Y, the default
        // capsule gets radius 1.5 and height 4.
        radius = MathF.Abs(_radius) * MathF.Max(across1, across2);
        height = MathF.Abs(_height) * along;
    }
}
