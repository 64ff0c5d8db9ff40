namespace Stickstorm.Engine;

/// <summary>
/// Frame time of the current engine. The time scale is the game's only pause: at 0 no fixed
/// step runs and scaled waits stand still, while unscaled time keeps going.
/// </summary>
public static class Time
{
    private static TimeState State => EngineCore.Current.Time;

    /// <summary>Scaled frame time; inside FixedUpdate it is the fixed step.</summary>
    public static float deltaTime => State.InFixedStep ? fixedDeltaTime : State.DeltaTime;

    /// <summary>The real duration of the last frame, neither scaled nor clamped (a frame-rate readout divides by it).</summary>
    public static float unscaledDeltaTime => State.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => EngineCore.Current.Clock.FixedDeltaTime;
        set => EngineCore.Current.Clock.FixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Process-wide; negative values are treated as 0.</summary>
    public static float timeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }

    public static float time => (float)State.Time;

    /// <summary>Real seconds up to this frame: the sum of <see cref="unscaledDeltaTime"/>.</summary>
    public static float unscaledTime => (float)State.UnscaledTime;

    /// <summary>
    /// Real seconds since the engine started, as its host measured the frames (headless: the
    /// frame times stepped, so runs repeat exactly). It does not move within a frame.
    /// </summary>
    public static float realtimeSinceStartup => (float)State.UnscaledTime;

    public static float fixedTime => (float)State.FixedTime;

    public static int frameCount => State.FrameCount;
}
