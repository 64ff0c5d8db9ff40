namespace Stickstorm.Engine;

/// <summary>What a bound call passes to its method: nothing, a fixed value from content, or the event's own value.</summary>
public enum BoundArgKind
{
    None,
    Bool,
    Int,
    Float,
    String,
    EventValue,
}
