namespace Stickstorm.Engine;

/// <summary>One laid-out UI item: a graphic or a joystick area, with its rectangle in canvas units.</summary>
internal struct UiNode
{
    public Component Item;
    public Rect Rect;

    /// <summary>Drawn only: world-space canvases never take the pointer.</summary>
    public bool Passive;
}
