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
        var clipped = BeginScissor(cmd.Filled ? Within(cmd, FillRect(cmd)) : Within(cmd, null));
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

    /// <summary>Cuts drawing to <paramref name="area"/>, when there is one; edges round to whole pixels, so bands that meet leave no seam.</summary>
    internal static bool BeginScissor(Rect? area)
    {
        if (area is not { } a)
        {
            return false;
        }
        var x = (int)MathF.Round(a.x);
        var y = (int)MathF.Round(a.y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Round(a.xMax) - x), Math.Max(0, (int)MathF.Round(a.yMax) - y));
        return true;
    }

    /// <summary>A shape's own cut (its fill), narrowed to the command's clip when it has one.</summary>
    private static Rect? Within(in UiDrawCommand cmd, Rect? own)
    {
        if (!cmd.Clipped)
        {
            return own;
        }
        if (own is not { } o)
        {
            return cmd.ClipRect;
        }
        var c = cmd.ClipRect;
        var x0 = Math.Max(o.x, c.x);
        var y0 = Math.Max(o.y, c.y);
        return new Rect(x0, y0, Math.Max(0f, Math.Min(o.xMax, c.xMax) - x0), Math.Max(0f, Math.Min(o.yMax, c.yMax) - y0));
    }

    private static Rect FillRect(in UiDrawCommand cmd)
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
        return new Rect(MathF.Floor(x), MathF.Floor(y), MathF.Ceiling(w), MathF.Ceiling(h));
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
        var round = cmd.Shape is SpriteShape.Circle or SpriteShape.Coin or SpriteShape.Ring;
        var clipped = BeginScissor(Within(cmd, round ? null : new Rect(r.x, r.y, MathF.Ceiling(r.width), MathF.Ceiling(r.height))));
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
                Raylib.DrawCircleSector(r.center, cover, Math.Min(start, start + sweep), Math.Max(start, start + sweep), 64, color);
                break;
        }
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }
}
