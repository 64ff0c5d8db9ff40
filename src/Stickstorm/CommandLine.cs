using System.Globalization;

namespace Stickstorm;

/// <summary>
/// The executable's options; a bad option is reported in one line with the usage, before
/// anything starts (a screenshot that could not be written is known before a frame is drawn).
/// </summary>
internal sealed class CommandLine
{
    /// <summary>Ten minutes of play at the fixed 1/60 s a screenshot run steps by.</summary>
    public const int MaxFrames = 36_000;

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
                    options.DataDirectory = Value(args, ref i, out problem);
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, out problem);
                    break;
                case "--screenshot":
                    options.Screenshot = Value(args, ref i, out problem);
                    break;
                case "--frames":
                    options.Frames = Count(args, ref i, MaxFrames, out problem);
                    break;
                case "--bench-render":
                    options.BenchRender = Count(args, ref i, MaxBenchFigures, out problem);
                    break;
                case "--icon":
                    options.Icon = Value(args, ref i, out problem);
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
        problem = options.Screenshot is null
            ? options.Frames > 0 ? "--frames counts the frames drawn before --screenshot saves its picture; give --screenshot FILE too" : null
            : ScreenshotProblem(options.Screenshot);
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

    /// <summary>Why the picture could not be saved where asked, or null when it can.</summary>
    private static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable file name ({ex.Message})";
        }
        if (Directory.Exists(full))
        {
            return $"--screenshot: '{path}' is a folder; give a file name in it";
        }
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot saves a PNG: give a file name ending in .png, not '{path}'";
        }
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return $"--screenshot: the folder '{folder}' does not exist; create it first";
        }
        try
        {
            // A probe that removes itself: the picture's own file is not touched before it is written.
            using var probe = new FileStream(Path.Combine(folder, $".stickstorm-{Guid.NewGuid():N}.tmp"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: cannot write in '{folder}' ({ex.Message})";
        }
        return null;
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

    private static int Count(string[] args, ref int i, int max, out string? problem)
    {
        var text = Value(args, ref i, out problem);
        if (problem is not null)
        {
            return 0;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > max)
        {
            problem = $"{args[i - 1]} needs a whole number from 1 to {max}, not '{text}'";
            return 0;
        }
        return n;
    }
}
