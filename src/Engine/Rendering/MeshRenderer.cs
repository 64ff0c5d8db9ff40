/*
 * Turns the object's transform and first material into instances in the frame's batches. Draw adds
 * the mesh itself, then for a glowing material a second, additive sphere sized from GetBounds.
 * ShapeOf and LocalBounds each map the mesh kind and have a default case, so a new PrimitiveMesh
 * value needs an entry in both.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Draws one built-in mesh (see <see cref="PrimitiveMesh"/>) with the object's transform and the
/// first material. A glowing material adds a soft additive halo around the mesh.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private const float HaloScale = 1.7f;

    internal override bool Reusable => true;

    /// <summary>
    /// Fits the Segment shape to a capsule: x and z are halved and y is moved down by 0.5. It
    /// stands left of the world matrix in Draw because row vectors apply the left factor first.
    /// </summary>
    private static readonly Matrix4x4 s_capsuleLocal = new(
        0.5f, 0, 0, 0,
        0, 1f, 0, 0,
        0, 0, 0.5f, 0,
        0, -0.5f, 0, 1);

    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Cube;

    internal override void GetBounds(out Vector3 center, out float radius)
    {
        var (localCenter, localRadius) = LocalBounds(mesh);
        var t = transform;
        center = t.TransformPoint(localCenter);
        var s = t.lossyScale;
        // The largest absolute scale keeps the sphere around a stretched or mirrored mesh: a cube
        // scaled (1, -3, 2) gets 0.8661 * 3, about 2.6.
        radius = localRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    internal override void Draw(RenderFrame frame)
    {
        var world = transform.localToWorldMatrix;
        var material = MaterialAt(0);
        if (mesh == PrimitiveMesh.Capsule)
        {
            AddMaterial(frame, DrawShape.Segment, s_capsuleLocal * world, material);
        }
        else
        {
            AddMaterial(frame, ShapeOf(mesh), world, material);
        }
        if (material.Glows)
        {
            GetBounds(out var center, out var radius);
            // Built from the bounds and not the world matrix, so the halo stays round under uneven
            // scale.
            var halo = Matrix4x4.CreateScale(radius * HaloScale) * Matrix4x4.CreateTranslation(center);
            frame.Batch(DrawShape.Glow, DrawPass.Additive).Add(halo, material.emission.WithAlpha(0.8f), false);
        }
    }

    private static DrawShape ShapeOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => DrawShape.Cube,
        PrimitiveMesh.Sphere => DrawShape.Sphere,
        PrimitiveMesh.Cylinder => DrawShape.Cylinder,
        PrimitiveMesh.Cone => DrawShape.Cone,
        PrimitiveMesh.Plane => DrawShape.Plane,
        PrimitiveMesh.Quad => DrawShape.Quad,
        _ => DrawShape.Segment,
    };

    /// <summary>
    /// Radii are rounded up so corners stay inside: a unit cube's corner lies sqrt(0.75), about
    /// 0.86603, from its centre.
    /// </summary>
    private static (Vector3 Center, float Radius) LocalBounds(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => (Vector3.Zero, 0.8661f),
        PrimitiveMesh.Sphere => (Vector3.Zero, 0.5f),
        PrimitiveMesh.Capsule => (Vector3.Zero, 1f),
        PrimitiveMesh.Cylinder => (Vector3.Zero, 1.1181f),
        PrimitiveMesh.Cone => (new Vector3(0, 0.5f, 0), 0.7072f),
        PrimitiveMesh.Plane => (Vector3.Zero, 7.0711f),
        _ => (Vector3.Zero, 0.7072f),
    };
}
