using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>
/// WARNING: raylib, as Raylib-cs ships it, saves its own <c>screenshot000.png</c> on F12 (and a
/// recording on Ctrl+F12) into the working directory it saw when the window opened, and that
/// cannot be switched off. The window therefore opens from a folder of our own: a fixed one of
/// the data directory, emptied of raylib's files when the window opens, after every screenshot
/// and when it closes, so a game ended by a signal leaves at most that one folder, empty or
/// nearly. Without one (no data directory, or one that cannot be written) the window opens from
/// a new temporary folder that is removed as soon as the window is open: raylib's captures then
/// fail (it prints a warning) instead of landing anywhere.
/// </summary>
internal sealed class RaylibCaptureFolder : IDisposable
{
    /// <summary>The name of the folder in the data directory.</summary>
    public const string Name = "raylib-capture";

    // What raylib writes there: screenshotNNN.png on F12, screenrecNNN.gif on Ctrl+F12.
    private static readonly string[] s_raylibFiles = ["screenshot*.png", "screenrec*.gif"];

    private readonly string _path;

    private RaylibCaptureFolder(string path) => _path = path;

    /// <summary>
    /// Opens the window from <paramref name="folder"/> (made when missing) and goes back to the
    /// working directory it had; null when the window opened from a throwaway folder instead.
    /// WARNING: the working directory is the whole process's, so a thread that works meanwhile
    /// resolves relative paths in the capture folder: hand it full paths.
    /// </summary>
    public static RaylibCaptureFolder? InitWindow(int width, int height, string title, string? folder)
    {
        var kept = folder is not null && Prepare(folder) ? new RaylibCaptureFolder(folder) : null;
        var opened = kept?._path ?? Throwaway();
        var previous = Environment.CurrentDirectory;
        try
        {
            if (opened is not null)
            {
                Environment.CurrentDirectory = opened;
            }
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
            if (kept is null && opened is not null)
            {
                TryDelete(opened);
            }
        }
        return kept;
    }

    /// <summary>Deletes what raylib saved; a file that will not go is tried again next time.</summary>
    public void Empty() => Empty(_path);

    public void Dispose() => Empty(_path);

    private static bool Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        Empty(folder);
        return true;
    }

    private static void Empty(string folder)
    {
        try
        {
            foreach (var pattern in s_raylibFiles)
            {
                foreach (var file in Directory.EnumerateFiles(folder, pattern))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next emptying: nothing else reads this folder.
        }
    }

    private static string? Throwaway()
    {
        try
        {
            return Directory.CreateTempSubdirectory("stickstorm-raylib-").FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only an empty temporary folder can be left behind here.
        }
    }
}
