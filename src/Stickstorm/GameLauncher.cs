namespace Stickstorm;

/// <summary>Starts the engine on the shipped content and runs the game, or only checks the content.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLine options)
    {
        var dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        EngineCore core;
        try
        {
            core = new EngineCore(new EngineOptions
            {
                Content = FileContentSource.BesideBinaries(),
                DataDirectory = dataDirectory,
            });
        }
        catch (ContentException ex)
        {
            Report(ex.Errors);
            return 1;
        }
        using (core)
        {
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
            return RunHeadless(core, options);
        }
    }

    /// <summary>Until the window host lands, the game runs its start scene headless for a few seconds.</summary>
    private static int RunHeadless(EngineCore core, CommandLine options)
    {
        var scene = options.Scene ?? core.Content.SceneNames.FirstOrDefault();
        if (scene is null)
        {
            Console.Error.WriteLine("stickstorm: the scene list is empty");
            return 1;
        }
        Console.WriteLine($"running scene '{scene}' headless for 3 seconds (no window host yet)");
        core.LoadSceneNow(scene);
        for (var frame = 0; frame < 180; frame++)
        {
            core.Frame(1f / 60f);
        }
        Console.WriteLine($"ran {Time.frameCount} frames; active scene '{SceneManager.GetActiveScene().name}'");
        return 0;
    }

    private static void Report(IReadOnlyList<ContentError> errors)
    {
        foreach (var error in errors)
        {
            Console.Error.WriteLine(error);
        }
        Console.Error.WriteLine($"{errors.Count} content error{(errors.Count == 1 ? "" : "s")}");
    }

    /// <summary>$XDG_DATA_HOME/stickstorm, or ~/.local/share/stickstorm.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "stickstorm");
    }
}
