/*
 * Pairs two floats that content writes as a nested mapping.
 */
namespace Stickstorm.Engine.Tests.Content;

public sealed class Range
{
    public float Min;
    public float Max;
}
