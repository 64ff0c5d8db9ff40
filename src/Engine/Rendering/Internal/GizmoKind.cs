/*
 * Tells how to read a gizmo command: as sphere, box or line.
 */
namespace Stickstorm.Engine;

internal enum GizmoKind
{
    WireSphere,
    Sphere,
    WireCube,
    Cube,
    Line,
}
