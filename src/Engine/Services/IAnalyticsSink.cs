namespace Stickstorm.Engine;

/// <summary>Somewhere analytics events go besides the events file (a test, a debug overlay).</summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsEvent analyticsEvent);
}
