namespace Stickstorm.Engine;

/// <summary>One gizmo in engine space: a sphere (centre, radius), a box (centre, size) or a line (from, to).</summary>
public readonly record struct GizmoCommand(GizmoKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);
