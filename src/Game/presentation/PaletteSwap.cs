namespace Stickstorm.Game;

/// <summary>One entry of a level's palette: the shared material it replaces and the colour it takes instead.</summary>
public sealed class PaletteSwap
{
    public Material? Material;
    public Color Color;
}
