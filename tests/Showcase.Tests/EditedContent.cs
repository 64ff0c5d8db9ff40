using Stickstorm.Showcase;

namespace Stickstorm.Showcase.Tests;

/// <summary>The shipped showcase content with the scene file edited, as a designer would change a setting.</summary>
internal sealed class EditedContent : IContentSource
{
    private const string ScenePath = "scenes/showcase.scene.yaml";

    private readonly FileContentSource _shipped = ShowcaseContent.BesideBinaries();
    private readonly string _scene;

    public EditedContent(string find, string replaceWith)
    {
        var text = _shipped.ReadText(ScenePath)!;
        Assert.Contains(find, text);
        _scene = text.Replace(find, replaceWith, StringComparison.Ordinal);
    }

    public string? ReadText(string path) => path == ScenePath ? _scene : _shipped.ReadText(path);

    public IReadOnlyList<string> List(string folder, string suffix) => _shipped.List(folder, suffix);
}
