namespace Stickstorm.Engine;

/// <summary>The headless haptics backend: it only counts and remembers the requests that reached it.</summary>
public sealed class HapticsRecorder : IHapticsBackend
{
    public int Count { get; private set; }

    public long LastMilliseconds { get; private set; }

    public long TotalMilliseconds { get; private set; }

    public void Vibrate(long milliseconds)
    {
        Count++;
        LastMilliseconds = milliseconds;
        TotalMilliseconds += milliseconds;
    }
}
