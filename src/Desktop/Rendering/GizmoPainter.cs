/*
 * Turns each entry of a gizmo buffer into one raylib call, with the colour converted by
 * SceneRenderer and the first point by RaylibSpace before the kind picks the shape.
 */
using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>Draws collected gizmos with raylib's immediate 3D shapes, inside the 3D pass.</summary>
internal static class GizmoPainter
{
    public static void Draw(GizmoBuffer gizmos)
    {
        var items = gizmos.Items;
        for (var i = 0; i < gizmos.Count; i++)
        {
            ref readonly var g = ref items[i];
            var color = SceneRenderer.ToRaylib(g.Color);
            var a = RaylibSpace.ToRaylib(g.A);
            switch (g.Kind)
            {
                case GizmoKind.WireSphere:
                    Raylib.DrawSphereWires(a, g.Radius, 8, 12, color);
                    break;
                case GizmoKind.Sphere:
                    Raylib.DrawSphereEx(a, g.Radius, 8, 12, color);
                    break;
                case GizmoKind.WireCube:
                    // For cubes B is a size, so it goes in as it is; mirroring would make its Z
                    // extent negative. For a line B is the second end point and is mirrored like
                    // A.
                    Raylib.DrawCubeWiresV(a, g.B, color);
                    break;
                case GizmoKind.Cube:
                    Raylib.DrawCubeV(a, g.B, color);
                    break;
                case GizmoKind.Line:
                    Raylib.DrawLine3D(a, RaylibSpace.ToRaylib(g.B), color);
                    break;
            }
        }
    }
}
