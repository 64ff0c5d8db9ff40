namespace Stickstorm.Engine;

/// <summary>
/// The meshes a host's renderer builds once. <see cref="Segment"/> is a capsule between two
/// points whose caps stay round however long it is, <see cref="Limb"/> the same without the start
/// cap (hidden inside the end cap of the segment before it), <see cref="Ball"/> with rounder caps
/// for heads; <see cref="Disc"/> is the blob shadow and
/// <see cref="Glow"/> the soft additive sphere of particles and halos.
/// </summary>
public enum DrawShape
{
    Cube,
    Sphere,
    Segment,
    Limb,
    Ball,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Disc,
    Glow,
}
