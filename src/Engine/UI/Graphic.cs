namespace Stickstorm.Engine;

/// <summary>Something a canvas draws: a colour, and whether it catches the pointer (and so hides what lies below).</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The control whose state tints this graphic (pressed, not interactable).</summary>
    internal Selectable? TintOwner { get; set; }
}
