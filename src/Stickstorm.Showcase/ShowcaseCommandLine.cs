using System.Globalization;

namespace Stickstorm.Showcase;

/// <summary>The showcase's options; a bad option is reported in one line with the usage.</summary>
internal sealed class ShowcaseCommandLine
{
    public const string Usage = "usage: stickstorm-showcase [--data-dir DIR] [--fullscreen] [--check] [--screenshot FILE --frames N]";

    public string? DataDirectory { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Check { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; }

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
                    options.DataDirectory = NextValue(args, ref i, ref problem);
                    break;
                case "--screenshot":
                    options.Screenshot = NextValue(args, ref i, ref problem);
                    break;
                case "--frames":
                    options.Frames = NextCount(args, ref i, ref problem);
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--check":
                    options.Check = true;
                    break;
                default:
                    problem = $"unknown option '{args[i]}'";
                    break;
            }
        }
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

    private static string? NextValue(string[] args, ref int i, ref string? problem)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{args[i]} needs a value";
            return null;
        }
        return args[++i];
    }

    private static int NextCount(string[] args, ref int i, ref string? problem)
    {
        var text = NextValue(args, ref i, ref problem);
        if (problem is not null)
        {
            return 0;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
        {
            problem = $"{args[i - 1]} needs a positive whole number, not '{text}'";
        }
        return count;
    }
}
