namespace Stickstorm.Engine;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    Ignore,
    Collide,
}
