namespace Stickstorm.Engine;

/// <summary>
/// Packs an instance's colour into its world matrix, which leaves M14, M24, M34 and M44 unused
/// (row vectors: only the first three columns and the translation row matter). M44 holds the
/// alpha, plus 2 when the instance is unlit; a renderer's vertex shader reads them and restores 0, 0, 0, 1.
/// </summary>
public static class InstanceLook
{
    public const float UnlitFlag = 2f;

    internal static void Pack(ref Matrix4x4 m, in Color color, bool lit)
    {
        m.M14 = color.r;
        m.M24 = color.g;
        m.M34 = color.b;
        m.M44 = Math.Clamp(color.a, 0f, 1f) + (lit ? 0f : UnlitFlag);
    }

    public static Color ColorOf(in Matrix4x4 m)
    {
        var a = m.M44 >= UnlitFlag - 0.5f ? m.M44 - UnlitFlag : m.M44;
        return new Color(m.M14, m.M24, m.M34, a);
    }

    public static bool IsLit(in Matrix4x4 m) => m.M44 < UnlitFlag - 0.5f;
}
