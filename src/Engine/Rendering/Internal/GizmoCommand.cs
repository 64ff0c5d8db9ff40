namespace Stickstorm.Engine;

/// <summary>One gizmo in engine space: a sphere (centre, radius), a box (centre, size) or a line (from, to).</summary>
internal struct GizmoCommand
{
    public GizmoKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Color Color;
}
