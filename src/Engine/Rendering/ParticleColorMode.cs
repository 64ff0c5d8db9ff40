/*
 * Selects how ParticleColor.Evaluate turns a random number into a start colour.
 */
namespace Stickstorm.Engine;

public enum ParticleColorMode
{
    Color,
    TwoColors,
    Gradient,
}
