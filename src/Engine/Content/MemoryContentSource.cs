/*
 * Serves content from a dictionary filled through chained Add calls; paths are compared ordinally,
 * so case and slashes must match exactly.
 */
namespace Stickstorm.Engine;

/// <summary>Content files held in memory, for tests and small fixtures.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public MemoryContentSource Add(string path, string text)
    {
        _files[path] = text;
        return this;
    }

    public string? ReadText(string path) => _files.GetValueOrDefault(path);

    public IReadOnlyList<string> List(string folder, string suffix)
    {
        // The added slash keeps folder "scenes" from matching "scenes-old/a.yaml"; an empty folder
        // gives an empty prefix, which every path starts with.
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var found = new List<string>();
        foreach (var path in _files.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.EndsWith(suffix, StringComparison.Ordinal))
            {
                found.Add(path);
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
