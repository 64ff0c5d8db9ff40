namespace Stickstorm.Engine;

/// <summary>
/// The meshes the desktop renderer builds once. <see cref="Segment"/> is a capsule between two
/// points whose caps stay round however long it is, <see cref="Ball"/> the same with rounder
/// caps for heads; <see cref="Disc"/> is the blob shadow and
/// <see cref="Glow"/> the soft additive sphere of particles and halos.
/// </summary>
internal enum DrawShape
{
    Cube,
    Sphere,
    Segment,
    Ball,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Disc,
    Glow,
}
