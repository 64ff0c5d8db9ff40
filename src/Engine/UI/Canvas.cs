namespace Stickstorm.Engine;

/// <summary>
/// The root of a UI tree. Its objects are laid out in a 1920×1080 reference space scaled to the
/// window: the scale keeps the whole reference visible, and the canvas grows along the window's
/// longer side, so anchors to the window's edges stay at the edges. Canvases draw in
/// <see cref="sortingOrder"/>, later ones on top; inside one, later objects draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int sortingOrder { get; set; }

    public CanvasRenderMode renderMode { get; set; }

    /// <summary>Played for every click of a button, switch or list of this canvas; none when null.</summary>
    public AudioClip? clickSound { get; set; }

    /// <summary>
    /// A world-space canvas's content as last laid out, relative to its anchor (null before it
    /// drew anything); the layout leaves a canvas out while that lies off the window.
    /// </summary>
    internal Rect? LaidOutContent { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => UiSystem.Current.scale;

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 size => UiSystem.Current.canvasSize;

    /// <summary>Canvas units of a point in window pixels (the pointer, say).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / UiSystem.Current.scale;

    private protected override void OnEnabled() => UiSystem.Current.AddCanvas(this);

    private protected override void OnDisabled() => UiSystem.Current.RemoveCanvas(this);
}
