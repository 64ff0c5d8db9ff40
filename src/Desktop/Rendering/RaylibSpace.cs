namespace Stickstorm.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (+Z forward) becomes raylib's
/// right-handed one: every position is mirrored in Z. Meshes are wound for the mirrored
/// space, so culling stays on.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine world matrix (row vectors) to raylib's layout (column vectors, the transpose),
    /// mirrored in Z. The look packed in the fourth column lands in the unused row the shader reads.
    /// </summary>
    public static void ToRaylib(in Matrix4x4 m, out Matrix4x4 r)
    {
        r = new Matrix4x4(
            m.M11, m.M21, m.M31, m.M41,
            m.M12, m.M22, m.M32, m.M42,
            -m.M13, -m.M23, -m.M33, -m.M43,
            m.M14, m.M24, m.M34, m.M44);
    }
}
