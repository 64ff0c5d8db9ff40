using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>One parsed content file: its path inside the content folder and its YAML tree with positions.</summary>
internal sealed class ContentFile
{
    /// <summary>The largest content file read, in characters: far above any real file, far below what would exhaust memory.</summary>
    public const int MaxLength = 1 << 20;

    private ContentFile(string path, YamlNode? root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    /// <summary>The document's root node; null for an empty file.</summary>
    public YamlNode? Root { get; }

    /// <summary>Parses a file; a missing file and every kind of unreadable text are content errors.</summary>
    public static ContentFile Load(IContentSource source, string path)
    {
        var text = source.ReadText(path) ?? throw new ContentException(new ContentError(path, 0, 0, "", "", "file not found"));
        if (text.Length > MaxLength)
        {
            throw new ContentException(new ContentError(path, 1, 1, "", "", $"the file holds {text.Length:N0} characters; a content file holds at most {MaxLength:N0}"));
        }
        var parser = new LimitedParser(path, text);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException ex)
        {
            throw new ContentException(At(path, ex.Start, "not valid YAML: " + TrimMark(ex.Message)));
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            // On some malformed text the parser fails with other exceptions and no position.
            throw new ContentException(At(path, parser.Position, "not valid YAML: the reader cannot go on from here"));
        }
        var root = stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null;
        if (FirstComplexKey(root) is { } key)
        {
            throw new ContentException(At(path, key.Start, "a key is a name, not a list or a mapping"));
        }
        return new ContentFile(path, root);
    }

    /// <summary>Every reader takes mapping keys for names; YAML also allows lists and mappings there.</summary>
    private static YamlNode? FirstComplexKey(YamlNode? root)
    {
        var pending = new Stack<YamlNode>();
        if (root is not null)
        {
            pending.Push(root);
        }
        while (pending.Count > 0)
        {
            switch (pending.Pop())
            {
                case YamlMappingNode map:
                    foreach (var (key, value) in map.Children)
                    {
                        if (key is not YamlScalarNode)
                        {
                            return key;
                        }
                        pending.Push(value);
                    }
                    break;
                case YamlSequenceNode list:
                    foreach (var item in list.Children)
                    {
                        pending.Push(item);
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>An error at a node, or at the start of the file when there is no node (an empty file).</summary>
    public ContentError Error(YamlNode? at, string objectPath, string field, string message) =>
        at is null ? new(Path, 1, 1, objectPath, field, message) : At(Path, at.Start, message, objectPath, field);

    private static ContentError At(string path, Mark mark, string message, string objectPath = "", string field = "") =>
        new(path, Math.Max(1, (int)mark.Line), Math.Max(1, (int)mark.Column), objectPath, field, message);

    private static string TrimMark(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; the position is already ours.
        var cut = message.LastIndexOf("): ", StringComparison.Ordinal);
        return cut >= 0 ? message[(cut + 3)..] : message;
    }
}
