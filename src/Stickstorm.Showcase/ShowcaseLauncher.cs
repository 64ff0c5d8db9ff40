using Stickstorm.Desktop;

namespace Stickstorm.Showcase;

/// <summary>Starts the engine on the showcase's content and shows it in a window, or only checks the content.</summary>
internal static class ShowcaseLauncher
{
    private const string Scene = "showcase";

    public static int Run(ShowcaseCommandLine options)
    {
        // The window's input only when a window will open; the showcase makes no sound and saves nothing.
        var play = !options.Check && DesktopHost.HasDisplay(out _);
        if (!play)
        {
            return WindowStart.AfterEngine("stickstorm-showcase", Desktop(options, hidden: false), Prepare(options, play: false), (host, core) =>
            {
                core.LoadSceneNow(Scene);
                return Play(host, core);
            });
        }
        return WindowStart.BesideEngine("stickstorm-showcase", Desktop(options, hidden: true), () => Prepare(options, play: true), Play);
    }

    /// <summary>
    /// A started engine whose content passed its check (with the scene loaded when it will play),
    /// or the exit code to stop with: 0 once --check has passed.
    /// </summary>
    private static (EngineCore? Core, int? ExitCode) Prepare(ShowcaseCommandLine options, bool play)
    {
        EngineCore core;
        try
        {
            core = new EngineCore(new EngineOptions
            {
                Content = ShowcaseContent.BesideBinaries(),
                DataDirectory = options.DataDirectory,
                Input = play ? new RaylibInput() : new ScriptedInput(),
            });
        }
        catch (ContentException ex)
        {
            Report(ex.Errors);
            return (null, 1);
        }
        try
        {
            ShowcaseContentRules.Register();
            var check = ContentChecker.Run(core.Content);
            if (!check.Ok)
            {
                Report(check.Errors);
                return (core, 1);
            }
            if (options.Check)
            {
                Console.WriteLine($"content ok: {check.Scenes} scenes, {check.Templates} templates");
                return (core, 0);
            }
            if (play)
            {
                core.LoadSceneNow(Scene);
            }
            return (core, null);
        }
        catch
        {
            // Nobody else holds the engine yet: closed here, it lets its devices go as before.
            core.Dispose();
            throw;
        }
    }

    private static int Play(DesktopHost host, EngineCore core)
    {
        using var ui = new UiPainter();
        host.AddOverlay(ui);
        return host.Run(core);
    }

    private static DesktopOptions Desktop(ShowcaseCommandLine options, bool hidden) => new()
    {
        Title = $"Stickstorm Showcase {ProgramVersion.Current}",
        Fullscreen = options.Fullscreen,
        ScreenshotPath = options.Screenshot,
        ScreenshotFrames = options.Frames,
        RaylibCaptureFolder = DesktopOptions.CaptureFolderIn(options.DataDirectory),
        StartHidden = hidden,
    };

    private static void Report(IReadOnlyList<ContentError> errors)
    {
        foreach (var error in errors)
        {
            Console.Error.WriteLine($"{ShowcaseContent.Folder}/{error}");
        }
        // The total follows the list and agrees in number: "1 content error", "2 content errors".
        Console.Error.WriteLine($"{errors.Count} content error{(errors.Count == 1 ? "" : "s")}");
    }
}
