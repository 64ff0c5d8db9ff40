/*
 * Converts between Euler angles in degrees and quaternions; FromQuaternion undoes the turn order
 * that ToQuaternion builds, though it may return different angles for the same rotation.
 */
namespace Stickstorm.Engine;

/// <summary>Degrees applied Z, then X, then Y; a positive turn about +Y takes +Z towards +X.</summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * ToRadians);
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * ToRadians);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * ToRadians);
        // The rightmost factor acts first, so swapping factors changes the order of turns and
        // breaks FromQuaternion.
        return Quaternion.Normalize(y * x * z);
    }

    public static Quaternion Euler(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Angles in 0..360, read back from the rotated basis vectors.</summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Rounding can push the value just past 1, where Asin would return NaN.
        var sinX = Math.Clamp(-forward.Y, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Close to 90 degrees up or down, Y and Z turn about the same axis and can't be told
            // apart, so Y takes the whole turn: (90, 50, 20) reads back as (90, 30, 0).
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-right.Z, right.X);
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        return new Vector3(Wrap(x * ToDegrees), Wrap(y * ToDegrees), Wrap(z * ToDegrees));
    }

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0)
        {
            wrapped += 360f;
        }
        // Values a hair under a full turn become 0, so -0.0001 gives 0 and not 359.9999, while -90
        // gives 270.
        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
