namespace Stickstorm.Engine;

/// <summary>
/// Yielded from a routine: resume after this many seconds of scaled time. The instance only
/// carries the duration, so one cached instance can be yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
