/*
 * Checks that analytics events reach the data directory's file, one JSON line per event, and the
 * registered sinks. The service is static and is used through whichever TestWorld is running;
 * xUnit makes a new instance of this class for each test, so each starts with its own world and
 * disposes it at the end.
 */
namespace Stickstorm.Engine.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string[] Lines() => File.ReadAllLines(Path.Combine(_world.DataDirectory, AnalyticsService.FileName));

    [Fact]
    public void Events_sent_before_initialisation_wait_and_are_written_in_order()
    {
        // Nothing may reach the disk before Initialize, yet this event must later come out as the
        // first line, ahead of the two sent afterwards.
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Start, "Level_0");
        Assert.False(File.Exists(Path.Combine(_world.DataDirectory, AnalyticsService.FileName)));

        AnalyticsService.Initialize();
        AnalyticsService.NewDesignEvent("Inventory_Open");
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Complete, "Level_0");

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"kind\":\"progression\",\"status\":\"Start\",\"name\":\"Level_0\"", lines[0]);
        Assert.Contains("\"kind\":\"design\",\"name\":\"Inventory_Open\"", lines[1]);
        Assert.Contains("\"status\":\"Complete\"", lines[2]);
    }

    [Fact]
    public void Events_that_cannot_be_written_are_reported_once_and_still_reach_the_sinks()
    {
        // A plain file where the data directory should be.
        var blocked = Path.GetTempFileName();
        using var world = new TestWorld(dataDirectory: blocked);
        var sink = new RecordingSink();
        AnalyticsService.AddSink(sink);
        AnalyticsService.Initialize();
        for (var i = 0; i < 50; i++)
        {
            AnalyticsService.NewDesignEvent("Inventory_Open");
        }
        // Fifty failed writes may add only one log line, while the sink still gets all fifty
        // events: delivery to sinks does not depend on the file.
        Assert.Single(world.Log, l => l.Contains("analytics events not written"));
        Assert.Equal(50, sink.Events.Count);
        File.Delete(blocked);
    }

    [Fact]
    public void Sinks_hear_every_delivered_event_and_a_second_start_changes_nothing()
    {
        var sink = new RecordingSink();
        AnalyticsService.AddSink(sink);
        AnalyticsService.Initialize();
        AnalyticsService.Initialize();
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Fail, "Level_3");
        // Both calls are counted, but the event arrives once, so a repeated start does not double
        // the delivery.
        Assert.Equal(2, AnalyticsService.InitializeCount);
        var e = Assert.Single(sink.Events);
        Assert.Equal((ProgressionStatus.Fail, "Level_3"), (e.Status!.Value, e.Name));
    }

    private sealed class RecordingSink : IAnalyticsSink
    {
        public List<AnalyticsEvent> Events { get; } = new();

        public void Send(AnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
    }
}
