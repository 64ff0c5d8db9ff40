using System.Globalization;

namespace Stickstorm.Desktop;

/// <summary>
/// The options every executable of ours takes, read the same way: --data-dir DIR, --fullscreen,
/// --check, --screenshot FILE --frames N, --version and --help; an executable adds its own in
/// <see cref="ReadOwn"/>. A bad option is refused with one line before anything starts (a
/// screenshot that could not be written is known before a frame is drawn).
/// </summary>
public abstract class ProgramOptions
{
    /// <summary>Ten minutes of play at the fixed 1/60 s a screenshot run steps by.</summary>
    public const int MaxFrames = 36_000;

    /// <summary>
    /// A full path, made as the option is read: the window opens from a folder of its own, which
    /// moves the whole process's working directory while the engine starts on another thread.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Check { get; private set; }
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; }
    public bool Version { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Prints why the options were refused, then the usage; returns the exit code for it.</summary>
    public static int Refuse(string program, string? problem, string usage)
    {
        Console.Error.WriteLine($"{program}: {problem}");
        Console.Error.WriteLine(usage);
        return 2;
    }

    /// <summary>Prints the usage asked for with --help; returns the exit code for it.</summary>
    public static int PrintUsage(string usage)
    {
        Console.WriteLine(usage);
        return 0;
    }

    /// <summary>Prints the program's name and stamped version; returns the exit code for it.</summary>
    public static int PrintVersion(string program)
    {
        Console.WriteLine($"{program} {ProgramVersion.Current}");
        return 0;
    }

    /// <summary>Reads every option; false, with the reason, when one is not understood. Asked for help, it reads nothing else.</summary>
    protected bool Read(string[] args, out string? problem)
    {
        problem = null;
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Help = true;
            return true;
        }
        for (var i = 0; i < args.Length && problem is null; i++)
        {
            if (!ReadShared(args, ref i, out problem) && !ReadOwn(args, ref i, out problem))
            {
                problem = $"unknown option '{args[i]}'";
            }
        }
        problem ??= Screenshot is null
            ? Frames > 0 ? "--frames counts the frames drawn before --screenshot saves its picture; give --screenshot FILE too" : null
            : PictureProblem(Screenshot);
        if (problem is not null)
        {
            return false;
        }
        if (Screenshot is not null && Frames == 0)
        {
            Frames = 60;
        }
        return true;
    }

    /// <summary>Reads an option of this executable's own at <c>args[i]</c> (and its value); false when it is none of them.</summary>
    protected abstract bool ReadOwn(string[] args, ref int i, out string? problem);

    private bool ReadShared(string[] args, ref int i, out string? problem)
    {
        problem = null;
        switch (args[i])
        {
            case "--data-dir":
                var folder = Value(args, ref i, out problem);
                if (problem is null && string.IsNullOrWhiteSpace(folder))
                {
                    problem = "--data-dir needs a folder, not an empty name";
                }
                DataDirectory = problem is null ? Path.GetFullPath(folder!) : null;
                return true;
            case "--screenshot":
                Screenshot = Value(args, ref i, out problem);
                return true;
            case "--frames":
                Frames = Count(args, ref i, MaxFrames, out problem);
                return true;
            case "--fullscreen":
                Fullscreen = true;
                return true;
            case "--check":
                Check = true;
                return true;
            case "--version":
                Version = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Why the picture could not be saved where asked, or null when it can.</summary>
    private static string? PictureProblem(string path) => OutputFileProblem("--screenshot", path, ".png", "saves a PNG");

    /// <summary>
    /// Why an option's output file could not be written where asked (an unusable name, a folder,
    /// another extension, a missing or unwritable folder), or null when it can.
    /// </summary>
    protected static string? OutputFileProblem(string option, string path, string extension, string what)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable file name ({ex.Message})";
        }
        if (Directory.Exists(full))
        {
            return $"{option}: '{path}' is a folder; give a file name in it";
        }
        if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"{option} {what}: give a file name ending in {extension}, not '{path}'";
        }
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return $"{option}: the folder '{folder}' does not exist; create it first";
        }
        try
        {
            // A probe that removes itself: the output's own file is not touched before it is written.
            using var probe = new FileStream(Path.Combine(folder, $".stickstorm-{Guid.NewGuid():N}.tmp"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option}: cannot write in '{folder}' ({ex.Message})";
        }
        return null;
    }

    protected static string? Value(string[] args, ref int i, out string? problem)
    {
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{args[i]} needs a value";
            return null;
        }
        problem = null;
        return args[++i];
    }

    protected static int Count(string[] args, ref int i, int max, out string? problem)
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
