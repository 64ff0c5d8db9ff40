namespace Stickstorm.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units (1920×1080 reference, y down).
/// Anchors are fractions of the parent (0,0 top left, 1,1 bottom right); with equal anchors the
/// object has <see cref="sizeDelta"/> as its size and its pivot sits at the anchor point plus
/// <see cref="anchoredPosition"/>; with spread anchors <see cref="sizeDelta"/> is added to the
/// anchored span. It sits beside the object's Transform, which the UI ignores.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Sets both anchors to one point of the parent. Declared first, so Instantiate copies it before the two anchors it stands for.</summary>
    public Vector2 anchor
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            anchorMax = value;
        }
    }

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle found by the last UI layout, in canvas units.</summary>
    public Rect rect { get; internal set; }

    /// <summary>This object's rectangle inside a parent rectangle.</summary>
    public Rect Place(Rect parent)
    {
        var size = parent.size;
        var min = parent.min + anchorMin * size + anchoredPosition - sizeDelta * pivot;
        var max = parent.min + anchorMax * size + anchoredPosition + sizeDelta * (Vector2.One - pivot);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
