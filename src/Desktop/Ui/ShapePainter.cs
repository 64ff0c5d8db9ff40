using Raylib_cs;
using Stickstorm.Engine;
using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// Draws plain rectangles and the named sprites with raylib shapes. Panels stretch to their
/// rectangle; icons sit in its largest centred square. Fills cut the drawing with a scissor
/// (horizontal, vertical) or draw a sector (radial); a clipped part of an image with a hole is cut
/// with a scissor the same way.
/// </summary>
internal sealed class ShapePainter
{
    private const float PanelCornerRadius = 24f;

    private readonly IconPainter _icons = new();

    public void Draw(in UiDrawCommand cmd, float scale)
    {
        var r = cmd.Rect;
        if (cmd.Filled && cmd.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(cmd);
            return;
        }
        var clipped = cmd.Clipped ? BeginClip(cmd.ClipRect) : cmd.Filled && BeginFillClip(cmd);
        var color = UiColors.ToRaylib(cmd.Color);
        switch (cmd.Shape)
        {
            case null or SpriteShape.Square:
                Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), color);
                break;
            case SpriteShape.RoundedPanel:
                var shortSide = Math.Max(1f, Math.Min(r.width, r.height));
                var roundness = Math.Min(1f, 2f * PanelCornerRadius * scale / shortSide);
                Raylib.DrawRectangleRounded(new Rectangle(r.x, r.y, r.width, r.height), roundness, 8, color);
                break;
            default:
                var side = Math.Min(r.width, r.height);
                _icons.Draw(cmd.Shape.Value, r.center, side * 0.5f, cmd.Color);
                break;
        }
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private static bool BeginClip(Rect clip)
    {
        var x = (int)MathF.Round(clip.x);
        var y = (int)MathF.Round(clip.y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Round(clip.xMax) - x, (int)MathF.Round(clip.yMax) - y);
        return true;
    }

    private static bool BeginFillClip(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var f = cmd.FillAmount;
        float x = r.x, y = r.y, w = r.width, h = r.height;
        if (cmd.FillMethod == FillMethod.Horizontal)
        {
            w = r.width * f;
            x = cmd.FillOrigin == 1 ? r.xMax - w : r.x;
        }
        else
        {
            h = r.height * f;
            y = cmd.FillOrigin == 1 ? r.y : r.yMax - h;
        }
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        return true;
    }

    /// <summary>A sector from the origin side, clockwise or not; circles and rings keep their shape, other shapes fill as their rectangle.</summary>
    private static void DrawRadial(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var start = cmd.FillOrigin switch
        {
            1 => 0f,
            2 => 270f,
            3 => 180f,
            _ => 90f,
        };
        var sweep = 360f * cmd.FillAmount * (cmd.FillClockwise ? 1f : -1f);
        var color = UiColors.ToRaylib(cmd.Color);
        var radius = Math.Min(r.width, r.height) * 0.5f;
        switch (cmd.Shape)
        {
            case SpriteShape.Circle or SpriteShape.Coin:
                Raylib.DrawCircleSector(r.center, radius, Math.Min(start, start + sweep), Math.Max(start, start + sweep), 64, color);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(r.center, radius * 0.72f, radius, Math.Min(start, start + sweep), Math.Max(start, start + sweep), 64, color);
                break;
            default:
                var cover = MathF.Sqrt(r.width * r.width + r.height * r.height) * 0.5f;
                Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                Raylib.DrawCircleSector(r.center, cover, Math.Min(start, start + sweep), Math.Max(start, start + sweep), 64, color);
                Raylib.EndScissorMode();
                break;
        }
    }
}
