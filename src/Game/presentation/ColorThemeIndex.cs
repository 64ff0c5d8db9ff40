namespace Stickstorm.Game;

/// <summary>
/// Sets the process-wide colour theme of the scene at creation, before any effect's first frame
/// reads it. A scene without one keeps the theme of the scene before it.
/// </summary>
public sealed class ColorThemeIndex : Script
{
    [Setting] private int _index;

    static ColorThemeIndex() => ProcessState.Register(static () => Index = 0);

    /// <summary>The current theme; 0 when the process starts.</summary>
    public static int Index { get; private set; }

    /// <summary>The theme this scene sets.</summary>
    internal int ThemeIndex => _index;

    protected override void Awake() => Index = _index;
}
