using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>
/// WARNING: raylib, as Raylib-cs ships it, saves its own <c>screenshot000.png</c> on F12 (and a
/// recording on Ctrl+F12) into the working directory it saw when the window opened, and that
/// cannot be switched off. The window therefore opens from a private temporary folder, where
/// those files land; the folder is emptied after every screenshot and removed with the window.
/// </summary>
internal sealed class RaylibCaptureFolder : IDisposable
{
    private readonly string _path;

    private RaylibCaptureFolder(string path) => _path = path;

    /// <summary>Opens the window from the private folder and goes back to the working directory it had.</summary>
    public static RaylibCaptureFolder? InitWindow(int width, int height, string title)
    {
        string? folder = null;
        var previous = Environment.CurrentDirectory;
        try
        {
            folder = Directory.CreateTempSubdirectory("stickstorm-raylib-").FullName;
            Environment.CurrentDirectory = folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folder = null;
        }
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
        return folder is null ? null : new RaylibCaptureFolder(folder);
    }

    public void Empty()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(_path))
            {
                File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What is left goes with the folder when the window closes.
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is all that can go wrong here.
        }
    }
}
