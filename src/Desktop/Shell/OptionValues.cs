using System.Globalization;

namespace Stickstorm.Desktop;

/// <summary>
/// The option values both executables read the same way: a value after its option, a whole number
/// in a range, and a screenshot that can be written before a frame is drawn.
/// </summary>
public static class OptionValues
{
    /// <summary>Ten minutes of play at the fixed 1/60 s a screenshot run steps by.</summary>
    public const int MaxFrames = 36_000;

    /// <summary>Why --screenshot and --frames cannot be used as given, or null when they can.</summary>
    public static string? ScreenshotProblem(string? screenshot, int frames) => screenshot is null
        ? frames > 0 ? "--frames counts the frames drawn before --screenshot saves its picture; give --screenshot FILE too" : null
        : PictureProblem(screenshot);

    /// <summary>Why the picture could not be saved where asked, or null when it can.</summary>
    private static string? PictureProblem(string path)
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

    public static string? Value(string[] args, ref int i, out string? problem)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{args[i]} needs a value";
            return null;
        }
        problem = null;
        return args[++i];
    }

    public static int Count(string[] args, ref int i, int max, out string? problem)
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
