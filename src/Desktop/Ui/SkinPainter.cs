/*
 * Draws a stick figure or one of four head or back accessories from simple raylib shapes. Draw
 * first passes the centre and half size to the inherited Place, because the shape helpers and _h
 * then work from that box. One switch case follows, with coordinates in fractions of the half size
 * and y growing downwards, so the head sits at -0.62 and the feet at 0.9. Within a case, later
 * shapes cover earlier ones, so details come last.
 */
using Raylib_cs;
using Stickstorm.Engine;
using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// The stick figure of the skin icons and the accessories drawn over it (or, for the cape,
/// under it), all on one layout: an icon of a skin stacks the figure in the body colour and its
/// accessory in the accessory's colour in one rectangle.
/// </summary>
internal sealed class SkinPainter : IconBox
{
    /// <summary>
    /// Hood and mask are placed from these two constants, but the crown, the cape and the figure's
    /// trunk use plain numbers that must be moved by hand if the head changes.
    /// </summary>
    private const float HeadY = -0.62f;
    private const float HeadRadius = 0.2f;

    public void Draw(SpriteShape shape, Vector2 center, float halfSize, RColor color, RColor dark, RColor light)
    {
        Place(center, halfSize);
        switch (shape)
        {
            case SpriteShape.Figure:
                Figure(color, light);
                break;
            case SpriteShape.Hood:
                // The inner edge, 0.19, lies just inside the head's 0.2, so no gap shows between
                // head and hood.
                Raylib.DrawRing(P(0f, HeadY), _h * (HeadRadius - 0.01f), _h * (HeadRadius + 0.11f), 0f, 360f, 40, color);
                Tri(P(-0.22f, HeadY - 0.2f), P(0.22f, HeadY - 0.2f), P(0f, HeadY - 0.42f), color);
                // The two side flaps mirror each other with the same corner order, so their
                // windings are opposite and Tri has to draw both.
                Tri(P(-0.31f, HeadY), P(-0.12f, HeadY + 0.3f), P(-0.36f, HeadY + 0.34f), color);
                Tri(P(0.31f, HeadY), P(0.12f, HeadY + 0.3f), P(0.36f, HeadY + 0.34f), color);
                // Angles run clockwise from the right, so 200 to 340 shades an arc over the top of
                // the head.
                Raylib.DrawRing(P(0f, HeadY), _h * (HeadRadius - 0.01f), _h * (HeadRadius + 0.03f), 200f, 340f, 24, dark);
                break;
            case SpriteShape.Crown:
                Box(-0.24f, -0.9f, 0.24f, -0.8f, color);
                for (var i = -1; i <= 1; i++)
                {
                    // Spikes are 0.18 wide but 0.17 apart, and start 0.01 inside the band, so they
                    // join without gaps.
                    Tri(P(i * 0.17f - 0.09f, -0.89f), P(i * 0.17f + 0.09f, -0.89f), P(i * 0.17f, -1f), color);
                }
                Dot(0f, -0.85f, 0.035f, light);
                Dot(-0.15f, -0.85f, 0.025f, dark);
                Dot(0.15f, -0.85f, 0.025f, dark);
                break;
            case SpriteShape.Cape:
                // Two triangles sharing a diagonal form the cape, 0.44 wide at the shoulders and
                // 1.12 at the hem.
                Tri(P(-0.22f, -0.38f), P(0.22f, -0.38f), P(0.56f, 0.72f), color);
                Tri(P(-0.22f, -0.38f), P(0.56f, 0.72f), P(-0.56f, 0.72f), color);
                Line(-0.22f, -0.38f, 0.22f, -0.38f, 0.1f, dark);
                break;
            case SpriteShape.Mask:
                Rounded(-0.25f, HeadY - 0.07f, 0.25f, HeadY + 0.06f, 0.6f, color);
                Line(0.2f, HeadY, 0.44f, HeadY + 0.1f, 0.06f, color);
                Line(0.2f, HeadY, 0.42f, HeadY - 0.08f, 0.06f, color);
                Dot(-0.09f, HeadY, 0.04f, light);
                Dot(0.09f, HeadY, 0.04f, light);
                break;
        }
    }

    private void Figure(RColor color, RColor light)
    {
        const float limb = 0.13f;
        Line(0f, -0.42f, 0f, 0.2f, 0.16f, color);
        Line(0f, -0.3f, -0.42f, 0.08f, limb, color);
        Line(0f, -0.3f, 0.42f, 0.08f, limb, color);
        Line(0f, 0.2f, -0.28f, 0.9f, limb, color);
        Line(0f, 0.2f, 0.28f, 0.9f, limb, color);
        // Dots of half the limb's thickness round off the hands and feet.
        Dot(-0.42f, 0.08f, limb * 0.5f, color);
        Dot(0.42f, 0.08f, limb * 0.5f, color);
        Dot(-0.28f, 0.9f, limb * 0.5f, color);
        Dot(0.28f, 0.9f, limb * 0.5f, color);
        Dot(0f, 0.2f, 0.08f, color);
        Dot(0f, HeadY, HeadRadius, color);
        // The highlight must follow the head, which would otherwise cover it.
        Dot(-0.06f, HeadY - 0.07f, 0.06f, light);
    }
}
