namespace Stickstorm.Showcase;

/// <summary>Where the showcase's content lives: its own folder beside the binaries, apart from the game's.</summary>
public static class ShowcaseContent
{
    public const string Folder = "showcase-content";

    public static FileContentSource BesideBinaries() => new(Path.Combine(AppContext.BaseDirectory, Folder));
}
