using Stickstorm.Desktop;

namespace Stickstorm;

/// <summary>Starts the engine on the shipped content and runs the game in a window, or only checks the content.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLine options)
    {
        var content = FileContentSource.BesideBinaries();
        // Refused before the audio device or the window opens, like every other option.
        if (options.Scene is { } scene && SceneProblem(content, scene) is { } problem)
        {
            return ProgramOptions.Refuse("stickstorm", problem, CommandLine.Usage);
        }
        var engineOptions = EngineOptionsFor(options, content);
        EngineCore core;
        try
        {
            core = new EngineCore(engineOptions);
        }
        catch (ContentException ex)
        {
            engineOptions.Audio.Dispose();
            Report(ex.Errors);
            return 1;
        }
        using (core)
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
                    return 1;
                }
                ContentStamp.Save(engineOptions.DataDirectory, stamp);
                if (options.Check)
                {
                    Console.WriteLine($"content ok: {check.Scenes} scenes, {check.Templates} templates");
                    return 0;
                }
            }
            return RunWindow(core, options);
        }
    }

    /// <summary>Opens the window and plays from the chosen scene (or renders the screenshot, or the render bench).</summary>
    private static int RunWindow(EngineCore core, CommandLine options)
    {
        var scene = options.Scene ?? core.Content.SceneNames.FirstOrDefault();
        if (scene is null)
        {
            Console.Error.WriteLine("stickstorm: the scene list is empty; add a scene to content/scenes.yaml");
            return 1;
        }
        var desktop = new DesktopOptions
        {
            Title = $"Stickstorm {ProgramVersion.Current}",
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrames = options.Frames,
            Vsync = options.BenchRender == 0,
            Msaa = options.BenchRender == 0,
            RaylibCaptureFolder = DesktopOptions.CaptureFolderIn(core.Options.DataDirectory),
        };
        using var host = DesktopHost.Open(desktop, out var problem);
        if (host is null)
        {
            Console.Error.WriteLine($"stickstorm: {problem}");
            return 2;
        }
        if (options.BenchRender > 0)
        {
            return RenderBench.Run(host, core, options.BenchRender);
        }
        using var ui = new UiPainter();
        host.AddOverlay(ui);
        if (core.Options.Input is SteeredInput steered)
        {
            Stickstorm.Game.Autopilot.Start(steered);
        }
        return host.Run(core, scene);
    }

    /// <summary>
    /// The window's devices when the game will play; the headless twins for --check or without a
    /// display, so neither opens the audio device before saying why it stops.
    /// </summary>
    private static EngineOptions EngineOptionsFor(CommandLine options, FileContentSource content)
    {
        var dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        if (options.Check || !DesktopHost.HasDisplay(out _))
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
    /// ~/.local/share/stickstorm) elsewhere.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stickstorm");
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Stickstorm");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "stickstorm");
    }
}
