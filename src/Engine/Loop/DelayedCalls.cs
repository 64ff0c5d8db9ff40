namespace Stickstorm.Engine;

/// <summary>
/// Calls by method name after a delay of scaled time. They run after the timed routines, keep
/// running while the script's object is inactive, and are dropped when the script is destroyed.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly List<Entry> _entries = new(32);
    private readonly HashSet<(Type, string)> _reportedMissing = new();
    private readonly EngineCore _core;

    public DelayedCalls(EngineCore core) => _core = core;

    public void Schedule(Script target, string methodName, float seconds, float repeatRate)
    {
        var call = MethodCall.Find(target.GetType(), methodName);
        if (call is null)
        {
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
        _entries.Add(new Entry(target, methodName, call, _core.Time.Time + Math.Max(0f, seconds), repeatRate));
    }

    public void Cancel(Script target, string? methodName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && (methodName is null || e.MethodName == methodName))
            {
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
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.DueAt)
            {
                continue;
            }
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.RepeatRate > 0)
            {
                e.DueAt += e.RepeatRate;
            }
            else
            {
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
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => _entries.Clear();

    private sealed class Entry(Script target, string methodName, MethodCall call, double dueAt, float repeatRate)
    {
        public Script Target { get; } = target;
        public string MethodName { get; } = methodName;
        public MethodCall Call { get; } = call;
        public double DueAt { get; set; } = dueAt;
        public float RepeatRate { get; } = repeatRate;
        public bool Cancelled { get; set; }
    }
}
