namespace Stickstorm.Engine;

/// <summary>Drawn in this order: solid surfaces, blob shadows, see-through surfaces, additive glow.</summary>
public enum DrawPass
{
    Opaque,
    Shadow,
    Transparent,
    Additive,
}
