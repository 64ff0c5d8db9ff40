namespace Stickstorm.Engine;

public enum UiDrawKind
{
    /// <summary>A plain rectangle or a sprite shape, possibly filled to a fraction.</summary>
    Shape,
    /// <summary>Lines of text aligned in a rectangle.</summary>
    Text,
}
