using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>One parsed content file: its path inside the content folder and its YAML tree with positions.</summary>
internal sealed class ContentFile
{
    private ContentFile(string path, YamlNode? root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    /// <summary>The document's root node; null for an empty file.</summary>
    public YamlNode? Root { get; }

    /// <summary>Parses a file; syntax errors and a missing file are content errors.</summary>
    public static ContentFile Load(IContentSource source, string path)
    {
        var text = source.ReadText(path) ?? throw new ContentException(new ContentError(path, 0, 0, "", "", "file not found"));
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex)
        {
            throw new ContentException(new ContentError(path, (int)ex.Start.Line, (int)ex.Start.Column, "", "", "not valid YAML: " + TrimMark(ex.Message)));
        }
        return new ContentFile(path, stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null);
    }

    public ContentError Error(YamlNode? at, string objectPath, string field, string message) =>
        new(Path, at is null ? 0 : (int)at.Start.Line, at is null ? 0 : (int)at.Start.Column, objectPath, field, message);

    private static string TrimMark(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; the position is already ours.
        var cut = message.LastIndexOf("): ", StringComparison.Ordinal);
        return cut >= 0 ? message[(cut + 3)..] : message;
    }
}
