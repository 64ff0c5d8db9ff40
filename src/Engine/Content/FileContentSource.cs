namespace Stickstorm.Engine;

/// <summary>Content files below a folder on disk.</summary>
public sealed class FileContentSource : IContentSource
{
    // Characters take up to four bytes in UTF-8.
    private const long MaxBytes = 4L * ContentFile.MaxLength;

    public FileContentSource(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The content folder shipped beside the binaries.</summary>
    public static FileContentSource BesideBinaries() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string? ReadText(string path)
    {
        var full = Resolve(path);
        if (full is null || !File.Exists(full))
        {
            return null;
        }
        try
        {
            var length = new FileInfo(full).Length;
            // Pipes and devices have no length: never open them (a pipe would wait for a writer forever).
            if (length == 0)
            {
                return "";
            }
            if (length > MaxBytes)
            {
                throw new ContentException(new ContentError(path, 1, 1, "", "", $"the file is {length:N0} bytes; a content file holds at most {ContentFile.MaxLength:N0} characters"));
            }
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(path, 0, 0, "", "", $"cannot read the file: {ex.Message}"));
        }
    }

    public IReadOnlyList<string> List(string folder, string suffix)
    {
        var full = Resolve(folder);
        if (full is null || !Directory.Exists(full))
        {
            return [];
        }
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(full, "*" + suffix, SearchOption.AllDirectories))
        {
            found.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>Keeps every read inside the content folder, whatever a name in a file says.</summary>
    private string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        return full == Root || full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
