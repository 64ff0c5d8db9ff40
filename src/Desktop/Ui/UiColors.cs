using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>Engine colours (floats 0..1) as raylib colours (bytes), and the lighter and darker tones icons use for their details.</summary>
internal static class UiColors
{
    public static RColor ToRaylib(Stickstorm.Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RColor Darker(Stickstorm.Engine.Color c) => ToRaylib(new Stickstorm.Engine.Color(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f, c.a));

    public static RColor Lighter(Stickstorm.Engine.Color c) =>
        ToRaylib(new Stickstorm.Engine.Color(c.r + (1f - c.r) * 0.6f, c.g + (1f - c.g) * 0.6f, c.b + (1f - c.b) * 0.6f, c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
