/*
 * Keeps the unfinished routines in one list and lets each wait decide when its routine continues.
 * Starting a routine runs it at once up to its first yield, and it joins the list only if it is
 * still unfinished. Run then resumes what is due in two passes and compacts the list. Stopping
 * only marks a routine finished, and the next Run removes it.
 */
using System.Collections;

namespace Stickstorm.Engine;

/// <summary>
/// Resumes timed routines once per frame after Update: first those waiting for the next frame,
/// then those waiting for time. A routine yielded during this frame waits at least until the next.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new(64);
    private readonly Stack<Coroutine> _spare = new();
    private readonly EngineCore _core;

    public CoroutineScheduler(EngineCore core) => _core = core;

    public int Count => _running.Count;

    public Coroutine Start(Script owner, IEnumerator routine) => Start(owner, routine, new Coroutine(owner, routine));

    /// <summary>Starts a routine nobody holds a handle to, on a record of a finished one when there is one.</summary>
    public void StartUnobserved(Script owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var record = _spare.TryPop(out var spare) ? spare : new Coroutine(owner, routine);
        // Restart also runs on a newly made record, because it is what sets Unobserved, and the
        // sweep in Run recycles only records with that flag.
        record.Restart(owner, routine);
        // A routine that ends before its first yield, or whose owner is inactive, never enters
        // _running, so its record goes back to the spares here instead of in the sweep.
        if (Start(owner, routine, record).IsDone)
        {
            _spare.Push(record);
        }
    }

    private Coroutine Start(Script owner, IEnumerator routine, Coroutine coroutine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            _core.Log.Warning($"routine not started: '{owner.name}' is inactive");
            coroutine.Finish();
            return coroutine;
        }
        coroutine.Resume(_core);
        if (!coroutine.IsDone)
        {
            _running.Add(coroutine);
        }
        return coroutine;
    }

    public void Stop(Coroutine coroutine) => coroutine.Finish();

    public void StopAll(Script owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                // Finishing leaves the list's length alone, so the indexes in Run stay valid when
                // a resumed routine calls this.
                _running[i].Finish();
            }
        }
    }

    public void Run()
    {
        var frame = _core.Time.FrameCount;
        // Routines started by a resumed one are appended past this count and are first looked at
        // in the next Run.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsDone && c.Wait == CoroutineWait.NextFrame && c.YieldedOnFrame < frame)
            {
                c.Resume(_core);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            // A routine resumed by the first pass has just yielded on this frame, so it is skipped
            // here even if its new wait is already over.
            if (c.IsDone || c.YieldedOnFrame >= frame)
            {
                continue;
            }
            // A routine waiting on another continues in this same pass if the awaited one finished
            // earlier in it; if that one sits later in the list, the waiter continues a frame
            // later.
            var due = c.Wait switch
            {
                CoroutineWait.ScaledTime => _core.Time.Time >= c.ResumeAt,
                CoroutineWait.RealTime => _core.Time.UnscaledTime >= c.ResumeAt,
                CoroutineWait.Routine => c.Awaited!.IsDone,
                _ => false,
            };
            if (due)
            {
                c.Resume(_core);
            }
        }
        // Moves the unfinished routines forward in their order, including those added during the
        // passes. Only unobserved records are reused, as a caller may still hold a handle to the
        // others and read IsDone.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.IsDone)
            {
                _running[kept++] = c;
            }
            else if (c.Unobserved)
            {
                _spare.Push(c);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void Clear()
    {
        foreach (var c in _running)
        {
            c.Finish();
        }
        _running.Clear();
    }
}
