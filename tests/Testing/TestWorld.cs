namespace Stickstorm.Testing;

/// <summary>
/// A fresh headless engine for one test: fixed frame time, scripted input, a seeded random
/// generator, a temporary data directory, and process-wide state reset before and after.
/// Script faults stop the test instead of being logged.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly bool _ownsDataDirectory;

    /// <param name="audio">A real audio backend to test; null plays into the silent twin.</param>
    public TestWorld(IContentSource? content = null, int seed = 12345, string? dataDirectory = null, float frameTime = HeadlessHost.DefaultFrameTime,
        IAudioBackend? audio = null)
    {
        // A test that failed inside its constructor never disposed its engine; do not let it poison the next one.
        EngineCore.CurrentOrNull?.Dispose();
        ProcessState.Reset();
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("stickstorm-test-").FullName;
        Log = new List<string>();
        try
        {
            Host = new HeadlessHost(new EngineOptions
            {
                Content = content,
                DataDirectory = DataDirectory,
                Seed = seed,
                LogToConsole = false,
                LogSink = (level, message) => Log.Add(level == LogLevel.Info ? message : $"{level}: {message}"),
                StopOnScriptFault = true,
                Audio = audio ?? new SilentAudioBackend(),
            }, frameTime);
        }
        catch
        {
            // Tests that expect the start to be refused never get a world to dispose.
            DeleteOwnDataDirectory();
            throw;
        }
    }

    /// <summary>A world on the shipped content folder.</summary>
    public static TestWorld WithShippedContent(int seed = 12345, string? dataDirectory = null) =>
        new(FileContentSource.BesideBinaries(), seed, dataDirectory);

    /// <summary>A world on content files held in memory: pairs of path and YAML text.</summary>
    public static TestWorld WithFiles(params (string Path, string Yaml)[] files)
    {
        var source = new MemoryContentSource();
        foreach (var (path, yaml) in files)
        {
            source.Add(path, yaml);
        }
        return new TestWorld(source);
    }

    public HeadlessHost Host { get; }

    public EngineCore Core => Host.Core;

    public ScriptedInput Input => Host.Input;

    /// <summary>What would have sounded (the silent twin, unless the world was given a real backend).</summary>
    public SilentAudioBackend Audio => (SilentAudioBackend)Core.Options.Audio;

    /// <summary>The vibrations that reached the device.</summary>
    public HapticsRecorder Haptics => (HapticsRecorder)Core.Options.Haptics;

    public string DataDirectory { get; }

    /// <summary>Every line logged during the test, warnings and errors prefixed with their level.</summary>
    public List<string> Log { get; }

    public void Step() => Host.Step();

    public void StepFrames(int frames) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 6000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Presses a key for one frame and lets it go in the next, as a player taps it.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void LoadScene(string name)
    {
        Host.LoadSceneNow(name);
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        DeleteOwnDataDirectory();
    }

    private void DeleteOwnDataDirectory()
    {
        if (!_ownsDataDirectory)
        {
            return;
        }
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere only leaves a temp folder behind.
        }
    }
}
