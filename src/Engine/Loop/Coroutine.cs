using System.Collections;

namespace Stickstorm.Engine;

/// <summary>A running timed routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    // The routine running now; the ones it was yielded from wait below it, made only when a routine nests.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Coroutine(Script owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    internal Script Owner { get; private set; }

    /// <summary>Started without a handle (<see cref="Script.RunRoutine"/>): the scheduler reuses this record once it is done.</summary>
    internal bool Unobserved { get; private set; }

    /// <summary>Makes a finished unobserved record run another routine.</summary>
    internal void Restart(Script owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
        IsDone = false;
        Wait = default;
        ResumeAt = 0;
        YieldedOnFrame = 0;
        Awaited = null;
        Unobserved = true;
    }

    public bool IsDone { get; private set; }

    internal CoroutineWait Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal int YieldedOnFrame { get; private set; }

    internal Coroutine? Awaited { get; private set; }

    internal void Finish()
    {
        IsDone = true;
        _top = null;
        _outer?.Clear();
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    internal void Resume(EngineCore core)
    {
        while (!IsDone)
        {
            var top = _top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (Guard.Report(Owner, "a routine", ex))
            {
                Finish();
                return;
            }
            if (IsDone)
            {
                return;
            }
            if (!moved)
            {
                if (_outer is null || _outer.Count == 0)
                {
                    Finish();
                    return;
                }
                _top = _outer.Pop();
                continue;
            }
            if (Accept(top.Current, core))
            {
                return;
            }
        }
    }

    private bool Accept(object? yielded, EngineCore core)
    {
        Awaited = null;
        YieldedOnFrame = core.Time.FrameCount;
        switch (yielded)
        {
            case null:
                Wait = CoroutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                Wait = CoroutineWait.ScaledTime;
                ResumeAt = core.Time.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Wait = CoroutineWait.RealTime;
                ResumeAt = core.Time.UnscaledTime + w.Seconds;
                return true;
            case Coroutine other:
                Wait = CoroutineWait.Routine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                (_outer ??= new Stack<IEnumerator>(2)).Push(_top!);
                _top = nested;
                return false;
            default:
                // Anything else waits one frame, as a bare yield would.
                Wait = CoroutineWait.NextFrame;
                return true;
        }
    }
}
