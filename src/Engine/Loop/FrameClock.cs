namespace Stickstorm.Engine;

/// <summary>
/// The pure frame timer: given the real time since the last frame and the time scale, says how
/// many fixed steps to run and how long the frame is. Game time takes at most
/// <see cref="MaxFrameTime"/> of a frame, so below 10 fps the game runs slower than the clock
/// instead of leaping; unscaled time is the real duration. Knows nothing of scripts or windows.
/// </summary>
public sealed class FrameClock
{
    public const float MaxFrameTime = 0.1f;
    public const int MaxFixedStepsPerFrame = 5;

    private float _accumulator;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public FrameAdvance Advance(float realDeltaTime, float timeScale)
    {
        var unscaled = Math.Max(0f, realDeltaTime);
        var scaled = Math.Min(unscaled, MaxFrameTime) * Math.Max(0f, timeScale);
        if (scaled <= 0f)
        {
            return new FrameAdvance(0, 0f, unscaled);
        }
        _accumulator += scaled;
        var steps = 0;
        // A small tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        while (_accumulator >= FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > FixedDeltaTime)
        {
            // Too far behind: drop the backlog instead of spiralling.
            _accumulator = 0f;
        }
        _accumulator = Math.Max(0f, _accumulator);
        return new FrameAdvance(steps, scaled, unscaled);
    }

    public void Reset() => _accumulator = 0f;
}
