/*
 * Records progression and design events and passes each to a file and to the registered sinks.
 * Send queues an event until Initialize has run and delivers it directly afterwards. The queue,
 * the sinks and the flags are static, so they are shared by the whole process and outlive any one
 * engine; the callback given to ProcessState puts them back to their starting values.
 */
using System.Text.Json;

namespace Stickstorm.Engine;

/// <summary>
/// The analytics client. Events go, one JSON object a line, to <c>analytics.jsonl</c> in the data
/// directory and to every registered sink. Events sent before <see cref="Initialize"/> are
/// queued and delivered, in order, when it runs.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly List<AnalyticsEvent> s_queue = new();
    private static readonly List<IAnalyticsSink> s_sinks = new();
    /// <summary>
    /// True while the latest file write has failed. A success resets it, so fail, fail, success,
    /// fail logs two warnings.
    /// </summary>
    private static bool s_writeFailing;

    static AnalyticsService() => ProcessState.Register(static () =>
    {
        s_queue.Clear();
        s_sinks.Clear();
        s_writeFailing = false;
        IsInitialized = false;
        InitializeCount = 0;
    });

    public static bool IsInitialized { get; private set; }

    /// <summary>How many times the client was asked to start (a second start is harmless).</summary>
    public static int InitializeCount { get; private set; }

    public static void AddSink(IAnalyticsSink sink) => s_sinks.Add(sink);

    public static void RemoveSink(IAnalyticsSink sink) => s_sinks.Remove(sink);

    public static void Initialize()
    {
        InitializeCount++;
        if (IsInitialized)
        {
            return;
        }
        // Set before the queue is delivered, so an event sent by a sink meanwhile goes straight to
        // Deliver instead of changing the list during its enumeration. Such an event overtakes
        // those still queued.
        IsInitialized = true;
        foreach (var queued in s_queue)
        {
            Deliver(queued);
        }
        s_queue.Clear();
    }

    /// <summary>
    /// The time is taken here, so a queued event keeps the moment it happened, not the moment it
    /// was delivered.
    /// </summary>
    public static void NewProgressionEvent(ProgressionStatus status, string name) =>
        Send(new AnalyticsEvent(AnalyticsEvent.Progression, status, name, DateTimeOffset.UtcNow));

    public static void NewDesignEvent(string name) =>
        Send(new AnalyticsEvent(AnalyticsEvent.Design, null, name, DateTimeOffset.UtcNow));

    private static void Send(AnalyticsEvent analyticsEvent)
    {
        if (!IsInitialized)
        {
            s_queue.Add(analyticsEvent);
            return;
        }
        Deliver(analyticsEvent);
    }

    private static void Deliver(AnalyticsEvent analyticsEvent)
    {
        // Without a current engine or a data directory the file is skipped, and the sinks still
        // get the event.
        var dataDirectory = EngineCore.CurrentOrNull?.Options.DataDirectory;
        if (dataDirectory is not null)
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                File.AppendAllText(Path.Combine(dataDirectory, FileName), ToJson(analyticsEvent) + "\n");
                s_writeFailing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One line for a run of failures (an unwritable folder fails every event).
                if (!s_writeFailing)
                {
                    Log.Warning($"analytics events not written to {dataDirectory}: {ex.Message}");
                }
                s_writeFailing = true;
            }
        }
        // Reached after a failed write too. A sink must not add or remove sinks inside Send,
        // because the list is being enumerated.
        foreach (var sink in s_sinks)
        {
            sink.Send(analyticsEvent);
        }
    }

    internal static string ToJson(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, since disposing the writer flushes its
        // remaining output to the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToString("O"));
            json.WriteString("kind", e.Kind);
            // Design events have no status, so the property is left out rather than written as
            // null.
            if (e.Status is { } status)
            {
                json.WriteString("status", status.ToString());
            }
            json.WriteString("name", e.Name);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
