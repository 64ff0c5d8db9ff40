namespace Stickstorm.Engine;

/// <summary>One analytics event: a progression (with its status) or a design event.</summary>
public sealed record AnalyticsEvent(string Kind, ProgressionStatus? Status, string Name, DateTimeOffset Time)
{
    public const string Progression = "progression";
    public const string Design = "design";
}
