namespace Stickstorm.Engine;

/// <summary>
/// Drives the engine without a window: a fixed frame time, scripted input and seeded random
/// numbers. Tests, the autopilot and benchmarks run the same loop as the desktop host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions options, float frameTime = DefaultFrameTime)
    {
        Input = options.Input as ScriptedInput ?? throw new ArgumentException("a headless host takes scripted input", nameof(options));
        FrameTime = frameTime;
        Core = new EngineCore(options);
    }

    public EngineCore Core { get; }

    public ScriptedInput Input { get; }

    public float FrameTime { get; set; }

    public void Step() => Core.Frame(FrameTime);

    public void Step(float frameTime) => Core.Frame(frameTime);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Core.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames of the host's frame time until this much real time has passed.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Core.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Loads a scene before the next frame, in the list or not (extra scenes such as sandboxes).</summary>
    public void LoadSceneNow(string name) => Core.LoadSceneNow(name);

    public void Dispose() => Core.Dispose();
}
