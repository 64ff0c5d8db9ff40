/*
 * Collects garbage-collection events between Start and Stop and prints them in Report. The
 * runtime's event source is enabled as soon as it is seen, and OnEventWritten then drops whatever
 * arrives while the flag is off. What remains goes into a list of collections and a table of
 * large-object bytes, both guarded by one lock because events and Report can run on different
 * threads.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Stickstorm.Bench;

/// <summary>
/// Listens to the runtime's own garbage-collection events while a soak runs: each collection's
/// generation and reason, and, from the runtime's allocation samples (one per 100 KB), which
/// types filled the large-object heap. The events arrive on the runtime's dispatch thread, so
/// what this records is not counted as the game thread's allocation.
/// </summary>
internal sealed class CollectionWatch : EventListener
{
    private const int GCStart = 1;
    private const int AllocationTick = 10;
    private const EventKeywords GCKeyword = (EventKeywords)0x1;

    private readonly object _gate = new();
    private readonly List<string> _collections = [];
    private readonly Dictionary<string, long> _largeByType = [];
    /// <summary>
    /// Volatile because Start and Stop set it on the caller's thread while the event callback reads
    /// it on another.
    /// </summary>
    private volatile bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>
    /// The base constructor can already call this for existing sources, so it relies on nothing set
    /// in a constructor body. Verbose is needed because allocation samples are not sent at lower
    /// levels.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GCKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }
        lock (_gate)
        {
            if (e.EventId == GCStart)
            {
                _collections.Add(string.Create(CultureInfo.InvariantCulture,
                    $"gen{Field(e, "Depth")} ({Reason(Convert.ToInt32(Field(e, "Reason"), CultureInfo.InvariantCulture))})"));
            }
            else if (e.EventId == AllocationTick && Convert.ToInt32(Field(e, "AllocationKind"), CultureInfo.InvariantCulture) == 1)
            {
                // The size is part of the key, so arrays of one type but two lengths are listed
                // apart.
                var type = string.Create(CultureInfo.InvariantCulture, $"{Field(e, "TypeName") ?? "?"} of {Field(e, "ObjectSize")} B");
                // Prefers the 64-bit amount and falls back to the older field when the payload
                // lacks it.
                var bytes = Convert.ToInt64(Field(e, "AllocationAmount64") ?? Field(e, "AllocationAmount"), CultureInfo.InvariantCulture);
                _largeByType[type] = _largeByType.GetValueOrDefault(type) + bytes;
            }
        }
    }

    /// <summary>
    /// Takes the lock because a callback that passed the flag check before Stop may still be adding
    /// its entry.
    /// </summary>
    public void Report()
    {
        lock (_gate)
        {
            Console.WriteLine("collections, in order: " + (_collections.Count == 0 ? "none" : string.Join(", ", _collections)));
            var large = _largeByType.OrderByDescending(p => p.Value).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 1024} KB"));
            Console.WriteLine("large-object heap, sampled by type: " + (_largeByType.Count == 0 ? "nothing" : string.Join(", ", large)));
        }
    }

    /// <summary>
    /// Looks a payload value up by name; a missing name gives null, which lets callers supply a
    /// fallback.
    /// </summary>
    private static object? Field(EventWrittenEventArgs e, string name)
    {
        var i = e.PayloadNames!.IndexOf(name);
        return i < 0 ? null : e.Payload![i];
    }

    // The runtime's gc_reason values.
    private static string Reason(int reason) => reason switch
    {
        0 => "small-object budget",
        1 => "induced",
        2 => "low memory",
        3 => "empty",
        4 => "large-object budget",
        5 => "out of space, small objects",
        6 => "out of space, large objects",
        7 => "induced, not forced",
        8 => "stress",
        9 => "low memory in a container",
        _ => $"reason {reason}",
    };
}
