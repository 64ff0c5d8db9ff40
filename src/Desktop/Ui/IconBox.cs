using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// The box an icon is drawn in, given by its centre and half size, and the strokes icons are made
/// of, in box units: (-1, -1) is the top left corner, (1, 1) the bottom right.
/// </summary>
internal abstract class IconBox
{
    protected Vector2 _c;
    protected float _h;

    protected void Place(Vector2 center, float halfSize)
    {
        _c = center;
        _h = halfSize;
    }

    protected Vector2 P(float x, float y) => _c + new Vector2(x, y) * _h;

    protected void Box(float x0, float y0, float x1, float y1, RColor color)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), color);
    }

    protected void Rounded(float x0, float y0, float x1, float y1, float roundness, RColor color)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        Raylib.DrawRectangleRounded(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), roundness, 6, color);
    }

    protected void Line(float x0, float y0, float x1, float y1, float thickness, RColor color) =>
        Raylib.DrawLineEx(P(x0, y0), P(x1, y1), thickness * _h, color);

    protected void Dot(float x, float y, float radius, RColor color) => Raylib.DrawCircleV(P(x, y), radius * _h, color);

    /// <summary>raylib drops triangles wound the wrong way; put any three points in the order it draws.</summary>
    protected static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }
        Raylib.DrawTriangle(a, b, c, color);
    }
}
