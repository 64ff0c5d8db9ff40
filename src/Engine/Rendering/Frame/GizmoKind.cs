/*
 * Selects whether a gizmo command's vectors and radius describe a sphere, box or line.
 */
namespace Stickstorm.Engine;

public enum GizmoKind
{
    WireSphere,
    Sphere,
    WireCube,
    Cube,
    Line,
}
