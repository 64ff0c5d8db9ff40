namespace Stickstorm.Engine;

/// <summary>
/// The built-in meshes, in local units: a cube of side 1, a sphere of diameter 1, a capsule and a
/// cylinder 2 high and 1 across, a cone 1 high with a base 1 across (base at y = 0), a plane of
/// 10 × 10 facing +Y and a quad of 1 × 1 facing −Z.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}
