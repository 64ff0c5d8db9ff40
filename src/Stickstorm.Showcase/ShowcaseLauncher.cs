/*
 * Builds an engine on the showcase's content, checks that content on each run, and then either
 * prints the counts or opens a window on one fixed scene. Run owns the engine and disposes it on
 * each path out, after RunWindow has closed the window. The exit code is 1 for content errors and
 * 2 when no window opens; otherwise it is 0 after a check, or whatever the host's loop returns.
 */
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
            return 1;
        }
        using (core)
        {
            // Registered ahead of the check, so that the showcase's own rules are in place when it
            // runs.
            ShowcaseContentRules.Register();
            var check = ContentChecker.Run(core.Content);
            if (!check.Ok)
            {
                Report(check.Errors);
                return 1;
            }
            if (options.Check)
            {
                Console.WriteLine($"content ok: {check.Scenes} scenes, {check.Templates} templates");
                return 0;
            }
            return RunWindow(core, options);
        }
    }

    private static int RunWindow(EngineCore core, ShowcaseCommandLine options)
    {
        var desktop = new DesktopOptions
        {
            Title = $"Stickstorm Showcase {ProgramVersion.Current}",
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrames = options.Frames,
            RaylibCaptureFolder = DesktopOptions.CaptureFolderIn(options.DataDirectory),
        };
        // Using declarations are disposed in reverse order: the painter goes first, while the
        // window it draws over is still open.
        using var host = DesktopHost.Open(desktop, out var problem);
        if (host is null)
        {
            Console.Error.WriteLine($"stickstorm-showcase: {problem}");
            return 2;
        }
        using var ui = new UiPainter();
        host.AddOverlay(ui);
        return host.Run(core, Scene);
    }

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
