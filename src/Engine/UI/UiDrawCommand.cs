namespace Stickstorm.Engine;

/// <summary>
/// One thing to draw, in window pixels, with its tint already applied. The painter draws the
/// commands of a <see cref="UiDrawList"/> in order; later ones cover earlier ones.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Rect;
    public Color Color;

    /// <summary>When set, only the part of the shape inside <see cref="ClipRect"/> is drawn.</summary>
    public bool Clipped;
    public Rect ClipRect;

    /// <summary>Null for a plain rectangle.</summary>
    public SpriteShape? Shape;
    public bool Filled;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    /// <summary>Code points of the text; valid up to <see cref="CodepointCount"/>. WARNING: owned by the text, read it only while drawing this list.</summary>
    public int[]? Codepoints;
    public int CodepointCount;
    public float FontSize;
    public TextAnchor Alignment;
}
