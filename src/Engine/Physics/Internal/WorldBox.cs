/*
 * Turns a rotated box into world min and max corners by projecting its half sizes onto the world
 * axes.
 */
namespace Stickstorm.Engine;

/// <summary>The axis-aligned world box around a turned box.</summary>
internal static class WorldBox
{
    public static void Around(Vector3 centre, Vector3 half, Quaternion rotation, out Vector3 min, out Vector3 max)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Absolute values keep opposing terms from cancelling: half (2, 1, 1) turned 90 degrees
        // about Z gives extent (1, 2, 1).
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        min = centre - extent;
        max = centre + extent;
    }
}
