namespace Stickstorm.Engine;

public enum CanvasRenderMode
{
    /// <summary>Laid out over the window (the interface of the game).</summary>
    ScreenSpace,

    /// <summary>
    /// Centred on the canvas object's world position as the main camera sees it, drawn under every
    /// screen canvas and never hit by the pointer: health bars above fighters.
    /// </summary>
    WorldSpace,
}
