namespace Stickstorm.Engine;

/// <summary>Content files below a folder on disk.</summary>
public sealed class FileContentSource : IContentSource
{
    public FileContentSource(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The content folder shipped beside the binaries.</summary>
    public static FileContentSource BesideBinaries() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string? ReadText(string path)
    {
        var full = Resolve(path);
        return full is not null && File.Exists(full) ? File.ReadAllText(full) : null;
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
