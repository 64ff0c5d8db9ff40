/*
 * Generates the vertices and triangles of the drawable shapes by plain arithmetic, with no GPU
 * call. Build picks a generator by shape; the generator fills a new MeshData with vertices and
 * outward normals, then joins them by index. Corner order within a triangle is free, because
 * MeshData.Triangle turns it by the normals, so a wrong normal flips the face as well as its
 * shading. Cylinder, Cone and Disc share Cap for their flat parts.
 */
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// The meshes of every <see cref="DrawShape"/>, in the engine's primitive units. Vertex counts
/// are kept low on purpose: under software rasterising the vertex count is the frame's cost.
/// </summary>
internal static class LowPolyMeshes
{
    private const int Sides = 12;
    private const int LimbSides = 4;
    private const int HeadSides = 8;

    /// <summary>
    /// A shape with no arm of its own, such as DrawShape.Glow, gets the last one: a coarse sphere
    /// of radius 1 with 6 × 9 = 54 vertices, not an exception.
    /// </summary>
    public static MeshData Build(DrawShape shape) => shape switch
    {
        DrawShape.Cube => Cube(),
        DrawShape.Sphere => Sphere(0.5f, 8, 12),
        DrawShape.Segment => Segment([-1f, 0f, 0f, 1f], LimbSides),
        DrawShape.Limb => Segment([0f, 0f, 1f], LimbSides),
        DrawShape.Ball => Segment([-1f, -0.6f, 0f, 0f, 0.6f, 1f], HeadSides),
        DrawShape.Cylinder => Cylinder(),
        DrawShape.Cone => Cone(),
        DrawShape.Plane => Plane(10f, Vector3.UnitY),
        DrawShape.Quad => Plane(1f, -Vector3.UnitZ),
        DrawShape.Disc => Disc(),
        _ => Sphere(1f, 5, 8),
    };

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // U must not be parallel to the normal, or the cross product is zero and the face
            // collapses to a line; top and bottom therefore take X, the other four Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = mesh.Vertex(c - u * 0.5f - v * 0.5f, n);
            var b = mesh.Vertex(c + u * 0.5f - v * 0.5f, n);
            var d = mesh.Vertex(c + u * 0.5f + v * 0.5f, n);
            var e = mesh.Vertex(c - u * 0.5f + v * 0.5f, n);
            mesh.Quad(a, b, d, e);
        }
        return mesh;
    }

    private static MeshData Sphere(float radius, int rings, int sides)
    {
        var mesh = new MeshData();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Each ring repeats its first vertex at the end, so the index sums below need no
            // wrap-around: with 12 sides, ring 1 starts at index 13 and ring 2 at 26.
            for (var s = 0; s <= sides; s++)
            {
                var theta = MathF.Tau * s / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                mesh.Vertex(n * radius, n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = r * (sides + 1) + s;
                var b = a + sides + 1;
                // The first and last rings lie wholly on a pole, so a triangle with two corners
                // there has no area and is left out: 8 rings of 12 sides give 192 − 24 = 168
                // triangles.
                if (r > 0)
                {
                    mesh.Triangle(a, b, a + 1);
                }
                if (r < rings - 1)
                {
                    mesh.Triangle(a + 1, b, b + 1);
                }
            }
        }
        return mesh;
    }

    /// <summary>
    /// A unit capsule for the segment shader: position is the offset in radii from the end the
    /// texcoord x names (0 start, 1 end); the shader stretches only the body between the ends.
    /// Latitudes run from the start pole (−1) to the end pole (1), the two zeros being the body's
    /// rims. Limbs take the coarsest caps (a few pixels wide on screen), heads rounder ones.
    /// </summary>
    private static MeshData Segment(float[] latitudes, int sides)
    {
        var mesh = new MeshData();
        var firstRing = new int[latitudes.Length];
        for (var ring = 0; ring < latitudes.Length; ring++)
        {
            // The first half of the list follows the start, the rest the end. Limb's three
            // latitudes split 1 and 2, as 3 / 2 is 1, so its start rim stays open and its end is
            // capped.
            var end = ring < latitudes.Length / 2 ? 0f : 1f;
            var y = latitudes[ring];
            var radius = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            firstRing[ring] = mesh.VertexCount;
            var count = radius < 1e-4f ? 1 : sides;
            for (var s = 0; s < count; s++)
            {
                var theta = MathF.Tau * s / sides;
                var n = new Vector3(radius * MathF.Cos(theta), y, radius * MathF.Sin(theta));
                // Both body rims have latitude 0 and so the same position, which leaves the body
                // no area to wind by; the last argument lifts the end half by 2 for that test
                // only.
                mesh.Vertex(n, n, new Vector2(end, 0f), n + new Vector3(0, end * 2f, 0));
            }
        }
        for (var ring = 0; ring < latitudes.Length - 1; ring++)
        {
            var a0 = firstRing[ring];
            var b0 = firstRing[ring + 1];
            // A starting pole is known by its ring holding one vertex, but the last ring is taken
            // for a pole unchecked, so a latitude list has to end at 1.
            var aPole = b0 - a0 == 1;
            var bPole = ring + 2 == latitudes.Length;
            for (var s = 0; s < sides; s++)
            {
                var s1 = (s + 1) % sides;
                if (aPole)
                {
                    mesh.Triangle(a0, b0 + s, b0 + s1);
                }
                else if (bPole)
                {
                    mesh.Triangle(a0 + s, a0 + s1, b0);
                }
                else
                {
                    mesh.Quad(a0 + s, a0 + s1, b0 + s1, b0 + s);
                }
            }
        }
        return mesh;
    }

    private static MeshData Cylinder()
    {
        var mesh = new MeshData();
        var ring = new int[Sides * 2];
        for (var s = 0; s < Sides; s++)
        {
            var theta = MathF.Tau * s / Sides;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            ring[s * 2] = mesh.Vertex(n * 0.5f + new Vector3(0, -1f, 0), n);
            ring[s * 2 + 1] = mesh.Vertex(n * 0.5f + new Vector3(0, 1f, 0), n);
        }
        for (var s = 0; s < Sides; s++)
        {
            var s1 = (s + 1) % Sides;
            mesh.Quad(ring[s * 2], ring[s1 * 2], ring[s1 * 2 + 1], ring[s * 2 + 1]);
        }
        Cap(mesh, -1f, -Vector3.UnitY, 0.5f);
        Cap(mesh, 1f, Vector3.UnitY, 0.5f);
        return mesh;
    }

    private static MeshData Cone()
    {
        var mesh = new MeshData();
        // The side runs 0.5 inward over a height of 1; (1, 0.5) is at right angles to (−0.5, 1),
        // which makes it the outward normal at angle 0.
        var slope = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        for (var s = 0; s < Sides; s++)
        {
            var t0 = MathF.Tau * s / Sides;
            var t1 = MathF.Tau * (s + 1) / Sides;
            var n0 = new Vector3(slope.X * MathF.Cos(t0), slope.Y, slope.X * MathF.Sin(t0));
            var n1 = new Vector3(slope.X * MathF.Cos(t1), slope.Y, slope.X * MathF.Sin(t1));
            var a = mesh.Vertex(new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0)) * 0.5f, n0);
            var b = mesh.Vertex(new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1)) * 0.5f, n1);
            // Each side has its own tip vertex, since a shared one could hold only a single normal
            // for all twelve sides.
            var tip = mesh.Vertex(new Vector3(0f, 1f, 0f), Vector3.Normalize(n0 + n1));
            mesh.Triangle(a, b, tip);
        }
        Cap(mesh, 0f, -Vector3.UnitY, 0.5f);
        return mesh;
    }

    private static void Cap(MeshData mesh, float y, Vector3 normal, float radius)
    {
        var center = mesh.Vertex(new Vector3(0f, y, 0f), normal);
        var first = mesh.VertexCount;
        for (var s = 0; s < Sides; s++)
        {
            var theta = MathF.Tau * s / Sides;
            mesh.Vertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), normal);
        }
        for (var s = 0; s < Sides; s++)
        {
            mesh.Triangle(center, first + s, first + (s + 1) % Sides);
        }
    }

    private static MeshData Plane(float size, Vector3 normal)
    {
        var mesh = new MeshData();
        var u = Vector3.UnitX;
        // The normal must not lie along X, or v becomes zero; the callers pass Y and −Z.
        var v = Vector3.Cross(normal, u);
        var h = size * 0.5f;
        var a = mesh.Vertex(-u * h - v * h, normal);
        var b = mesh.Vertex(u * h - v * h, normal);
        var c = mesh.Vertex(u * h + v * h, normal);
        var d = mesh.Vertex(-u * h + v * h, normal);
        mesh.Quad(a, b, c, d);
        return mesh;
    }

    /// <summary>A flat unit disc facing up; the shadow shader fades it by the distance from its centre.</summary>
    private static MeshData Disc()
    {
        var mesh = new MeshData();
        // The shadow shader's fade ends at a local distance of 1, so a smaller radius would cut
        // the shadow off while it is still visible.
        Cap(mesh, 0f, Vector3.UnitY, 1f);
        return mesh;
    }
}
