/*
 * Holds one particle's state, which ParticleEffect ages, moves and overwrites in place.
 */
namespace Stickstorm.Engine;

internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
}
