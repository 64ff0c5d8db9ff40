using Stickstorm.Desktop;

namespace Stickstorm.Showcase;

/// <summary>
/// The showcase's options, read like the game's: a bad option is reported in one line with the
/// usage before anything starts.
/// </summary>
internal sealed class ShowcaseCommandLine
{
    public const string Usage = "usage: stickstorm-showcase [--data-dir DIR] [--fullscreen] [--check] [--screenshot FILE --frames N] [--version]";

    public string? DataDirectory { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Check { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Parses the options; returns null and sets the reason when they are not understood.</summary>
    public static ShowcaseCommandLine? Parse(string[] args, out string? problem)
    {
        var options = new ShowcaseCommandLine();
        problem = null;
        for (var i = 0; i < args.Length && problem is null; i++)
        {
            switch (args[i])
            {
                case "--data-dir":
                    options.DataDirectory = OptionValues.Value(args, ref i, out problem);
                    break;
                case "--screenshot":
                    options.Screenshot = OptionValues.Value(args, ref i, out problem);
                    break;
                case "--frames":
                    options.Frames = OptionValues.Count(args, ref i, OptionValues.MaxFrames, out problem);
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--check":
                    options.Check = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                default:
                    problem = $"unknown option '{args[i]}'";
                    break;
            }
        }
        problem ??= OptionValues.ScreenshotProblem(options.Screenshot, options.Frames);
        if (problem is not null)
        {
            return null;
        }
        if (options.Screenshot is not null && options.Frames == 0)
        {
            options.Frames = 60;
        }
        return options;
    }
}
