namespace Stickstorm.Engine;

/// <summary>How to start an engine; hosts fill what they know and leave the rest at the defaults.</summary>
public sealed class EngineOptions
{
    /// <summary>Where content files come from; null runs with an empty scene list.</summary>
    public IContentSource? Content { get; init; }

    /// <summary>Where preferences, logs and analytics go; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The backends a host supplies, each defaulting to its headless twin. The engine disposes the
    /// audio backend at shutdown, so give each engine fresh ones.
    /// </summary>
    public IInputBackend Input { get; init; } = new ScriptedInput();

    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();

    public IHapticsBackend Haptics { get; init; } = new HapticsRecorder();

    /// <summary>Seed of the engine's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Extra place every log line goes (besides the console and the log file).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>Whether the console gets the log lines; tests keep it quiet.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>True lets a fault in a script handler stop the frame (tests); false logs it and goes on.</summary>
    public bool StopOnScriptFault { get; init; }
}
