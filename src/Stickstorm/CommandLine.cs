/*
 * Reads the game's own switches on top of the shared ones. Parse makes an empty instance and calls
 * the inherited Read; ReadOwn handles the switches that only the game has and stores their values
 * in the properties. A caller gets either a filled instance or null with a reason, so a half-read
 * one does not leave Parse.
 */
using Stickstorm.Desktop;

namespace Stickstorm;

/// <summary>The game's options: the ones every executable takes, plus a scene, the bot, the render bench and the icon.</summary>
internal sealed class CommandLine : ProgramOptions
{
    public const int MaxBenchFigures = 5_000;

    public const string Usage =
        "usage: stickstorm [--data-dir DIR] [--scene NAME] [--fullscreen] [--check] [--screenshot FILE --frames N] [--autoplay] [--frame-log FILE.csv] [--bench-render N] [--icon FILE.png] [--version] [--help]";

    /// <summary>
    /// Null leaves the choice to GameLauncher, which takes the first scene name in the content.
    /// </summary>
    public string? Scene { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Zero means no bench: GameLauncher starts one only above zero, and then turns vsync and MSAA
    /// off.
    /// </summary>
    public int BenchRender { get; private set; }
    public string? Icon { get; private set; }
    public string? FrameLog { get; private set; }

    /// <summary>Parses the options; returns null and sets the reason when they are not understood.</summary>
    public static CommandLine? Parse(string[] args, out string? problem)
    {
        var options = new CommandLine();
        return options.Read(args, out problem) ? options : null;
    }

    /// <summary>
    /// The result says whether the switch is known, not whether its value was good: a bad value
    /// still returns true, with the reason in problem.
    /// </summary>
    protected override bool ReadOwn(string[] args, ref int i, out string? problem)
    {
        problem = null;
        switch (args[i])
        {
            case "--scene":
                Scene = Value(args, ref i, out problem);
                return true;
            case "--bench-render":
                BenchRender = Count(args, ref i, MaxBenchFigures, out problem);
                return true;
            case "--icon":
                Icon = Value(args, ref i, out problem);
                // Case is ignored, so "logo.PNG" passes and "logo.jpg" is refused. A null value
                // skips the test, which keeps the reason Value gave.
                if (Icon is not null && !string.Equals(Path.GetExtension(Icon), ".png", StringComparison.OrdinalIgnoreCase))
                {
                    problem = $"--icon writes a PNG: give a file name ending in .png, not '{Icon}'";
                }
                return true;
            case "--frame-log":
                FrameLog = Value(args, ref i, out problem);
                if (FrameLog is not null)
                {
                    problem = OutputFileProblem("--frame-log", FrameLog, ".csv", "writes a CSV file");
                }
                return true;
            case "--autoplay":
                Autoplay = true;
                return true;
            default:
                return false;
        }
    }
}
