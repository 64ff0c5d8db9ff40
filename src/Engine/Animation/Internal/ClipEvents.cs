namespace Stickstorm.Engine;

/// <summary>
/// Fires the events a clip's playback passed between two normalized times (each loop of a
/// looping clip fires them again). Methods are found once per script type and name; a name no
/// script of the object has is reported once.
/// </summary>
internal static class ClipEvents
{
    /// <summary>Events in (from, to]; with <paramref name="includeFrom"/>, also those exactly at from (the first sample of a play).</summary>
    public static void Fire(AnimationClip clip, float from, float to, bool includeFrom, bool loop, GameObject target)
    {
        var events = clip.events;
        var length = clip.length;
        if (events.Count == 0 || to < from || length <= 0f)
        {
            return;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var at = Math.Clamp(events[i].time / length, 0f, 1f);
            if (!loop)
            {
                if (Passed(at, from, to, includeFrom))
                {
                    Call(events[i].functionName, target, clip);
                }
                continue;
            }
            for (var cycle = MathF.Floor(from); cycle <= to; cycle++)
            {
                if (Passed(cycle + at, from, to, includeFrom))
                {
                    Call(events[i].functionName, target, clip);
                }
            }
        }
    }

    private static bool Passed(float at, float from, float to, bool includeFrom) =>
        at <= to && (at > from || (includeFrom && at == from));

    private static void Call(string method, GameObject target, AnimationClip clip)
    {
        var called = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.ComponentAt(i) is not Script { IsRunning: true } script)
            {
                continue;
            }
            var call = MethodCall.Find(script.GetType(), method);
            if (call is null)
            {
                continue;
            }
            called = true;
            try
            {
                call.Call(script);
            }
            catch (Exception ex) when (Guard.Report(script, method, ex))
            {
            }
        }
        if (!called && AnimationSystem.FirstReport(clip, "event", method))
        {
            Log.Warning($"clip '{clip.name}' calls {method}() at an event, but no enabled script on '{target.name}' has that method; the event does nothing.");
        }
    }
}
