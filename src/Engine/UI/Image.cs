namespace Stickstorm.Engine;

/// <summary>A coloured rectangle or a named sprite, whole or filled to a fraction.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// A rectangle of the interface this image leaves clear, so the 3D picture shows through it (a
    /// model shown in a panel); presses there still stop at the image. Only while that object is
    /// shown, and not for a filled image.
    /// </summary>
    public RectTransform? hole { get; set; }

    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>The shown fraction of a filled image; kept in 0..1 (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
