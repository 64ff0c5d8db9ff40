using Stickstorm.Desktop;

namespace Stickstorm;

/// <summary>
/// The executable's options; a bad option is reported in one line with the usage, before
/// anything starts (a screenshot that could not be written is known before a frame is drawn).
/// </summary>
internal sealed class CommandLine
{
    public const int MaxBenchFigures = 5_000;

    public const string Usage =
        "usage: stickstorm [--data-dir DIR] [--scene NAME] [--fullscreen] [--check] [--screenshot FILE --frames N] [--autoplay] [--bench-render N] [--icon FILE.png] [--version]";

    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Check { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; }
    public bool Autoplay { get; private set; }
    public int BenchRender { get; private set; }
    public string? Icon { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Parses the options; returns null and sets the reason when they are not understood.</summary>
    public static CommandLine? Parse(string[] args, out string? problem)
    {
        var options = new CommandLine();
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--data-dir":
                    options.DataDirectory = OptionValues.Value(args, ref i, out problem);
                    break;
                case "--scene":
                    options.Scene = OptionValues.Value(args, ref i, out problem);
                    break;
                case "--screenshot":
                    options.Screenshot = OptionValues.Value(args, ref i, out problem);
                    break;
                case "--frames":
                    options.Frames = OptionValues.Count(args, ref i, OptionValues.MaxFrames, out problem);
                    break;
                case "--bench-render":
                    options.BenchRender = OptionValues.Count(args, ref i, MaxBenchFigures, out problem);
                    break;
                case "--icon":
                    options.Icon = OptionValues.Value(args, ref i, out problem);
                    if (options.Icon is not null && !string.Equals(Path.GetExtension(options.Icon), ".png", StringComparison.OrdinalIgnoreCase))
                    {
                        problem = $"--icon writes a PNG: give a file name ending in .png, not '{options.Icon}'";
                    }
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--check":
                    options.Check = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                default:
                    problem = $"unknown option '{arg}'";
                    break;
            }
            if (problem is not null)
            {
                return null;
            }
        }
        problem = OptionValues.ScreenshotProblem(options.Screenshot, options.Frames);
        if (problem is not null)
        {
            return null;
        }
        if (options.Screenshot is not null && options.Frames <= 0)
        {
            options.Frames = 60;
        }
        return options;
    }
}
