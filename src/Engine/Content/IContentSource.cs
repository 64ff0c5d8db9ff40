namespace Stickstorm.Engine;

/// <summary>Where content files come from: the content folder, or files held in memory by tests.</summary>
public interface IContentSource
{
    /// <summary>
    /// The text of a file by its path inside the content folder ("scenes/level-01.scene.yaml"), or
    /// null when missing; a file that is there but cannot be read is a <see cref="ContentException"/>.
    /// </summary>
    string? ReadText(string path);

    /// <summary>Paths of the files in a folder whose names end with the suffix, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder, string suffix);
}
