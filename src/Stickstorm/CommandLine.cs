using System.Globalization;

namespace Stickstorm;

/// <summary>The executable's options; a bad option is reported in one line with the usage.</summary>
internal sealed class CommandLine
{
    public const string Usage =
        "usage: stickstorm [--data-dir DIR] [--scene NAME] [--fullscreen] [--check] [--screenshot FILE --frames N] [--autoplay] [--bench-render N] [--icon FILE] [--version]";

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
                    options.DataDirectory = Value(args, ref i, out problem);
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, out problem);
                    break;
                case "--screenshot":
                    options.Screenshot = Value(args, ref i, out problem);
                    break;
                case "--frames":
                    options.Frames = Count(args, ref i, out problem);
                    break;
                case "--bench-render":
                    options.BenchRender = Count(args, ref i, out problem);
                    break;
                case "--icon":
                    options.Icon = Value(args, ref i, out problem);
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
        if (options.Screenshot is not null && options.Frames <= 0)
        {
            options.Frames = 60;
        }
        return options;
    }

    private static string? Value(string[] args, ref int i, out string? problem)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{args[i]} needs a value";
            return null;
        }
        problem = null;
        return args[++i];
    }

    private static int Count(string[] args, ref int i, out string? problem)
    {
        var text = Value(args, ref i, out problem);
        if (problem is not null)
        {
            return 0;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            problem = $"{args[i - 1]} needs a positive whole number, not '{text}'";
            return 0;
        }
        return n;
    }
}
