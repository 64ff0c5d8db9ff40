namespace Stickstorm.Engine;

/// <summary>
/// Level-designer drawing, called from a script's OnDrawGizmos. The desktop debug overlay (F1)
/// collects and draws them; at any other time these calls do nothing.
/// </summary>
public static class Gizmos
{
    private static GizmoBuffer? s_target;

    public static Color color { get; set; } = Color.white;

    public static void DrawWireSphere(Vector3 center, float radius) => Add(GizmoKind.WireSphere, center, default, radius);

    public static void DrawSphere(Vector3 center, float radius) => Add(GizmoKind.Sphere, center, default, radius);

    public static void DrawWireCube(Vector3 center, Vector3 size) => Add(GizmoKind.WireCube, center, size, 0f);

    public static void DrawCube(Vector3 center, Vector3 size) => Add(GizmoKind.Cube, center, size, 0f);

    public static void DrawLine(Vector3 from, Vector3 to) => Add(GizmoKind.Line, from, to, 0f);

    /// <summary>Points the calls at a buffer for one collection; null stops recording.</summary>
    internal static void Record(GizmoBuffer? target)
    {
        s_target = target;
        color = Color.white;
    }

    private static void Add(GizmoKind kind, Vector3 a, Vector3 b, float radius)
    {
        s_target?.Add(new GizmoCommand(kind, a, b, radius, color));
    }
}
