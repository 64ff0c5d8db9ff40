/*
 * Holds pending calls as entries with a due time, in the order they were scheduled. Schedule
 * resolves the method name and fills an entry, Run makes the calls that are due, and Cancel only
 * marks entries. Marked entries stay in the list until the end of Run, which resets them and hands
 * them to the spares, so code looking through the list has to check the mark.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Calls by method name after a delay of scaled time. They run after the timed routines, keep
/// running while the script's object is inactive, and are dropped when the script is destroyed.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly List<Entry> _entries = new(32);
    // Entries of calls that ran or were cancelled, for the next calls: a shot's lifetime call a shot allocates nothing.
    private readonly Stack<Entry> _spare = new();
    private readonly HashSet<(Type, string)> _reportedMissing = new();
    private readonly EngineCore _core;

    public DelayedCalls(EngineCore core) => _core = core;

    public void Schedule(Script target, string methodName, float seconds, float repeatRate)
    {
        var call = MethodCall.Find(target.GetType(), methodName);
        if (call is null)
        {
            // The set lets each pair of type and method name warn once, however often the call is
            // requested.
            if (_reportedMissing.Add((target.GetType(), methodName)))
            {
                _core.Log.Warning($"{target.GetType().Name} has no parameterless method '{methodName}' to invoke");
            }
            return;
        }
        if (target.IsDestroyed)
        {
            return;
        }
        var entry = _spare.TryPop(out var spare) ? spare : new Entry();
        // A negative delay counts as zero, which makes the call due at the next Run.
        entry.Set(target, methodName, call, _core.Time.Time + Math.Max(0f, seconds), repeatRate);
        _entries.Add(entry);
    }

    public void Cancel(Script target, string? methodName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && (methodName is null || e.MethodName == methodName))
            {
                // Only marked, not removed, so a method called from Run can cancel calls without
                // shifting the entries that Run is walking. A null name matches all calls of the
                // target.
                e.Cancelled = true;
            }
        }
    }

    public bool IsScheduled(Script target, string methodName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Target == target && e.MethodName == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public void Run()
    {
        var now = _core.Time.Time;
        // Calls scheduled by a called method land past this count and wait for the next Run, even
        // with a delay of zero.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.DueAt)
            {
                continue;
            }
            // Checked only once the entry is due, so a destroyed script's entry stays listed until
            // then.
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.RepeatRate > 0)
            {
                // Counts from the due time, not from now, so late frames don't shift the rhythm.
                // An entry runs at most once per Run: due at 1.0 with a rate of 0.5 and now at
                // 1.7, it runs once, moves to 1.5 and runs again in the next Run.
                e.DueAt += e.RepeatRate;
            }
            else
            {
                // Marked before the call, so within the method IsScheduled no longer counts this
                // entry, and the method can schedule itself again with a new one.
                e.Cancelled = true;
            }
            try
            {
                e.Call.Call(e.Target);
            }
            catch (Exception ex) when (Guard.Report(e.Target, e.MethodName, ex))
            {
            }
        }
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                // Drops the references to the script and its method, so a waiting spare doesn't
                // keep them in memory.
                e.Set(null!, "", null!, 0, 0f);
                _spare.Push(e);
            }
            else
            {
                _entries[kept++] = e;
            }
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public void Clear() => _entries.Clear();

    private sealed class Entry
    {
        public Script Target { get; private set; } = null!;
        public string MethodName { get; private set; } = "";
        public MethodCall Call { get; private set; } = null!;
        public double DueAt { get; set; }
        public float RepeatRate { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Script target, string methodName, MethodCall call, double dueAt, float repeatRate)
        {
            Target = target;
            MethodName = methodName;
            Call = call;
            DueAt = dueAt;
            RepeatRate = repeatRate;
            Cancelled = false;
        }
    }
}
