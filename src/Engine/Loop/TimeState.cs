namespace Stickstorm.Engine;

/// <summary>The clock values of one engine; <see cref="Time"/> reads them.</summary>
internal sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;
    public float TimeScale = 1f;
}
