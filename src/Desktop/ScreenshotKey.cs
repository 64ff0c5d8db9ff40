using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// F12: every press saves one PNG of the window into the <c>screenshots</c> folder of the data
/// directory, under a new name, and a notice names the file (or says why there is none).
/// </summary>
internal static class ScreenshotKey
{
    public const string FolderName = "screenshots";

    public static string Folder(string? dataDirectory) =>
        Path.Combine(dataDirectory ?? Environment.CurrentDirectory, FolderName);

    /// <summary>A file that does not exist yet for this press, or null (with a notice) when the folder cannot be made.</summary>
    public static string? NextPath(string? dataDirectory)
    {
        var folder = Folder(dataDirectory);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Refused(folder, ex.Message);
            return null;
        }
        var stamp = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stamp + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stamp}-{n}.png");
        }
        return path;
    }

    /// <summary>After the picture was exported: names the file, or says it could not be written.</summary>
    public static void Announce(string path)
    {
        if (File.Exists(path))
        {
            Notice.Show($"Screenshot saved: {Path.GetFileName(path)}");
            Log.Info($"screenshot saved to {path}");
        }
        else
        {
            Refused(Path.GetDirectoryName(path)!, "the picture could not be written");
        }
    }

    private static void Refused(string folder, string reason)
    {
        Notice.Show($"Screenshot not saved: cannot write {folder}");
        Log.Warning($"screenshot not saved in {folder}: {reason}");
    }
}
