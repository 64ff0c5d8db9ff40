using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Where a value is being read: the file, the object path and field for error messages, and how
/// <c>"@path"</c> references resolve (against the scene's roots, or below a template's root).
/// </summary>
public sealed class ReadContext
{
    internal ReadContext(ContentLibrary library, ContentFile file, ContentDiagnostics diagnostics, PathScope scope)
    {
        Library = library;
        File = file;
        Diagnostics = diagnostics;
        Scope = scope;
    }

    public ContentLibrary Library { get; }

    internal ContentFile File { get; }

    internal ContentDiagnostics Diagnostics { get; }

    internal PathScope Scope { get; }

    public string ObjectPath { get; internal set; } = "";

    public string Field { get; internal set; } = "";

    /// <summary>Records a problem at a node and goes on; the load fails at its end with every problem found.</summary>
    public void Error(YamlNode? at, string message) => Diagnostics.Add(File.Error(at, ObjectPath, Field, message));

    internal ReadContext With(string objectPath, string field) =>
        new(Library, File, Diagnostics, Scope) { ObjectPath = objectPath, Field = field };
}
