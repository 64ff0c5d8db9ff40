using Stickstorm.Desktop;

namespace Stickstorm;

/// <summary>Starts the engine on the shipped content and runs the game in a window, or only checks the content.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLine options)
    {
        var content = FileContentSource.BesideBinaries();
        // Refused before the audio device or the window opens, like every other option.
        if (options.Scene is { } scene && SceneProblem(content, scene) is { } refusal)
        {
            return ProgramOptions.Refuse("stickstorm", refusal, CommandLine.Usage);
        }
        var dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        var plays = !options.Check && DesktopHost.HasDisplay(out _);
        if (!plays || options.BenchRender > 0)
        {
            var launch = Prepare(EngineOptionsFor(content, dataDirectory, options, plays), options, loadScene: false);
            return WindowStart.AfterEngine("stickstorm", Desktop(options, dataDirectory, hidden: false), launch.Started,
                (host, core) => options.BenchRender > 0 ? RenderBench.Run(host, core, options.BenchRender) : PlayFirstScene(host, core, launch.Scene!));
        }
        // The audio device opens, and the bot starts, on the engine's thread beside the window.
        return WindowStart.BesideEngine("stickstorm", Desktop(options, dataDirectory, hidden: true),
            () => Prepare(EngineOptionsFor(content, dataDirectory, options, plays), options, loadScene: true).Started, Play);
    }

    /// <summary>What the content work before the window gave: a started engine and its first scene, or the exit code to stop with.</summary>
    private sealed record Launch(EngineCore? Core, string? Scene, int? ExitCode)
    {
        /// <summary>What the window's start takes; the scene is the plain order's to load.</summary>
        public (EngineCore? Core, int? ExitCode) Started => (Core, ExitCode);
    }

    /// <summary>
    /// Starts the engine, runs the content check when it is due, finds the first scene and, when
    /// asked, starts the bot and loads that scene. Errors are reported here; the exit code says so.
    /// </summary>
    private static Launch Prepare(EngineOptions engineOptions, CommandLine options, bool loadScene)
    {
        EngineCore core;
        try
        {
            core = new EngineCore(engineOptions);
        }
        catch (ContentException ex)
        {
            engineOptions.Audio.Dispose();
            Report(ex.Errors);
            return new Launch(null, null, 1);
        }
        try
        {
            return CheckAndLoad(core, engineOptions, options, loadScene);
        }
        catch
        {
            // Nobody else holds the engine yet: closed here, it saves and lets its devices go as before.
            core.Dispose();
            throw;
        }
    }

    private static Launch CheckAndLoad(EngineCore core, EngineOptions engineOptions, CommandLine options, bool loadScene)
    {
        Stickstorm.Game.GameContentRules.Register();
        // The full check loads every scene and copies every template; a launch repeats it only
        // when the content or the code that reads it changed since a check last passed.
        var stamp = ContentStamp.Of(engineOptions.Content!, [typeof(EngineCore).Assembly, typeof(Stickstorm.Game.GameContentRules).Assembly]);
        if (options.Check || !ContentStamp.Matches(engineOptions.DataDirectory, stamp))
        {
            var check = ContentChecker.Run(core.Content);
            if (!check.Ok)
            {
                Report(check.Errors);
                return new Launch(core, null, 1);
            }
            ContentStamp.Save(engineOptions.DataDirectory, stamp);
            if (options.Check)
            {
                Console.WriteLine($"content ok: {check.Scenes} scenes, {check.Templates} templates");
                return new Launch(core, null, 0);
            }
        }
        var scene = options.Scene ?? core.Content.SceneNames.FirstOrDefault();
        if (scene is null)
        {
            Console.Error.WriteLine("stickstorm: the scene list is empty; add a scene to content/scenes.yaml");
            return new Launch(core, null, 1);
        }
        if (loadScene)
        {
            LoadFirstScene(core, scene);
        }
        return new Launch(core, scene, null);
    }

    /// <summary>The bot, when it plays, steers from the first scene's first frame.</summary>
    private static void LoadFirstScene(EngineCore core, string scene)
    {
        if (core.Options.Input is SteeredInput steered)
        {
            Stickstorm.Game.Autopilot.Start(steered);
        }
        core.LoadSceneNow(scene);
    }

    private static int PlayFirstScene(DesktopHost host, EngineCore core, string scene)
    {
        LoadFirstScene(core, scene);
        return Play(host, core);
    }

    /// <summary>Plays the loaded scene (or renders the screenshot) with the interface drawn over it.</summary>
    private static int Play(DesktopHost host, EngineCore core)
    {
        using var ui = new UiPainter();
        host.AddOverlay(ui);
        return host.Run(core);
    }

    private static DesktopOptions Desktop(CommandLine options, string dataDirectory, bool hidden) => new()
    {
        Title = $"Stickstorm {ProgramVersion.Current}",
        Fullscreen = options.Fullscreen,
        ScreenshotPath = options.Screenshot,
        ScreenshotFrames = options.Frames,
        FrameLogPath = options.FrameLog,
        Vsync = options.BenchRender == 0,
        Msaa = options.BenchRender == 0,
        RaylibCaptureFolder = DesktopOptions.CaptureFolderIn(dataDirectory),
        StartHidden = hidden,
    };

    /// <summary>
    /// The window's devices when the game will play; the headless twins for --check or without a
    /// display, so neither opens the audio device before saying why it stops.
    /// </summary>
    private static EngineOptions EngineOptionsFor(FileContentSource content, string dataDirectory, CommandLine options, bool plays)
    {
        if (!plays)
        {
            return new EngineOptions { Content = content, DataDirectory = dataDirectory };
        }
        // The bot plays through the same input as a player: what it steers replaces stick and pointer.
        IInputBackend input = options.Autoplay ? new SteeredInput(new RaylibInput()) : new RaylibInput();
        return new EngineOptions
        {
            Content = content,
            DataDirectory = dataDirectory,
            Input = input,
            Audio = RaylibAudioBackend.Open(),
            Haptics = new RaylibHaptics(),
        };
    }

    /// <summary>
    /// Why --scene cannot start that scene, or null when a scene file of that name exists. A
    /// content folder without scenes is left to the content check, which says what is wrong with it.
    /// </summary>
    private static string? SceneProblem(FileContentSource content, string scene)
    {
        var names = new List<string>();
        foreach (var path in content.List(ContentLibrary.ScenesFolder, ContentLibrary.SceneSuffix))
        {
            names.Add(Path.GetFileName(path)[..^ContentLibrary.SceneSuffix.Length]);
        }
        return names.Count == 0 || names.Contains(scene)
            ? null
            : $"--scene: no scene '{scene}' (scenes: {string.Join(", ", names)})";
    }

    private static void Report(IReadOnlyList<ContentError> errors)
    {
        foreach (var error in errors)
        {
            Console.Error.WriteLine(error);
        }
        Console.Error.WriteLine($"{errors.Count} content error{(errors.Count == 1 ? "" : "s")}");
    }

    /// <summary>
    /// Where saves go without --data-dir, by each platform's habit: %APPDATA%\Stickstorm on Windows,
    /// ~/Library/Application Support/Stickstorm on macOS, $XDG_DATA_HOME/stickstorm (or
    /// ~/.local/share/stickstorm when it is unset or relative) elsewhere. A full path, as
    /// --data-dir's is (a home folder that is not set would otherwise leave it relative).
    /// </summary>
    public static string DefaultDataDirectory() => Path.GetFullPath(PlatformDataDirectory());

    private static string PlatformDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stickstorm");
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Stickstorm");
        }
        return XdgDataDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The XDG rule: a relative XDG_DATA_HOME is ignored, as the save would otherwise follow
    /// whichever folder the game was started from.
    /// </summary>
    internal static string XdgDataDirectory(string? xdgDataHome, string home)
    {
        var root = xdgDataHome is { Length: > 0 } && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "stickstorm");
    }
}
