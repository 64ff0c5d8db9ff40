/*
 * Turns a sprite shape and a tint into raylib draw calls that fill a box around a centre point.
 * Draw stores the box through Place, derives a darker and a lighter tone from the tint, and picks
 * the strokes by shape; the private helpers draw the figures that are repeated or need loops.
 * Helpers read the inherited centre and half size, so they depend on Place having run first. Skins
 * go to a separate painter, which is handed the same box and tones. Later strokes cover earlier
 * ones, so the order of calls within a shape is part of its look.
 */
using Raylib_cs;
using Stickstorm.Engine;
using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>
/// The icon sprites, drawn from raylib shapes in a box given by its centre and half size. Icons
/// use the image colour, with darker and lighter tones of it for their details.
/// </summary>
internal sealed class IconPainter : IconBox
{
    private readonly SkinPainter _skins = new();

    /// <summary>
    /// Overwrites the stored box on each call, so one instance can draw icon after icon at
    /// different places and sizes. A shape without a case below draws nothing and raises no error.
    /// </summary>
    public void Draw(SpriteShape shape, Vector2 center, float halfSize, Stickstorm.Engine.Color tint)
    {
        Place(center, halfSize);
        var col = UiColors.ToRaylib(tint);
        var dark = UiColors.Darker(tint);
        var light = UiColors.Lighter(tint);
        // Box, Rounded, Line and P scale box units themselves, while radii and sizes passed
        // straight to raylib must be multiplied by _h, or the icon stops scaling with its box.
        switch (shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawCircleV(_c, _h, col);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(_c, _h * 0.72f, _h, 0f, 360f, 48, col);
                break;
            case SpriteShape.Coin:
                Raylib.DrawCircleV(_c, _h, col);
                Raylib.DrawRing(_c, _h * 0.68f, _h * 0.8f, 0f, 360f, 48, dark);
                Box(-0.1f, -0.42f, 0.1f, 0.42f, dark);
                Raylib.DrawCircleV(P(-0.38f, -0.38f), _h * 0.12f, light);
                break;
            case SpriteShape.Lock:
                Lock(col, dark);
                break;
            case SpriteShape.Gear:
                // Four bars through the centre, turned 0, 45, 90 and 135 degrees, make eight
                // teeth. The origin is half of each bar's size (0.17 of 0.34, 0.95 of 1.9), which
                // makes it turn about its own middle; the 0.7 disc then leaves teeth showing from
                // 0.7 to 0.95.
                for (var i = 0; i < 4; i++)
                {
                    Raylib.DrawRectanglePro(new Rectangle(_c.X, _c.Y, _h * 0.34f, _h * 1.9f), new Vector2(_h * 0.17f, _h * 0.95f), i * 45f, col);
                }
                Raylib.DrawCircleV(_c, _h * 0.7f, col);
                Raylib.DrawCircleV(_c, _h * 0.3f, dark);
                break;
            case SpriteShape.SpeakerOn or SpriteShape.SpeakerOff:
                Speaker(col);
                if (shape == SpriteShape.SpeakerOn)
                {
                    // Angles are in degrees with 0 pointing right, so -45 to 45 opens the sound
                    // waves away from the speaker.
                    Raylib.DrawRing(P(0.05f, 0f), _h * 0.34f, _h * 0.46f, -45f, 45f, 16, col);
                    Raylib.DrawRing(P(0.05f, 0f), _h * 0.62f, _h * 0.74f, -45f, 45f, 16, col);
                }
                else
                {
                    Line(0.3f, -0.3f, 0.85f, 0.3f, 0.15f, col);
                    Line(0.3f, 0.3f, 0.85f, -0.3f, 0.15f, col);
                }
                break;
            case SpriteShape.VibrationOn or SpriteShape.VibrationOff:
                Rounded(-0.32f, -0.8f, 0.32f, 0.8f, 0.35f, col);
                Box(-0.22f, -0.6f, 0.22f, 0.5f, dark);
                if (shape == SpriteShape.VibrationOn)
                {
                    Zigzag(-0.5f, col);
                    Zigzag(0.5f, col);
                }
                else
                {
                    Line(-0.8f, -0.8f, 0.8f, 0.8f, 0.16f, col);
                }
                break;
            case SpriteShape.Star:
                Star(5, 1f, 0.42f, col);
                break;
            case SpriteShape.Play:
                Tri(P(-0.5f, -0.75f), P(-0.5f, 0.75f), P(0.8f, 0f), col);
                break;
            case SpriteShape.Skull:
                Raylib.DrawCircleV(P(0f, -0.15f), _h * 0.75f, col);
                Rounded(-0.42f, 0.3f, 0.42f, 0.85f, 0.3f, col);
                Raylib.DrawCircleV(P(-0.3f, -0.15f), _h * 0.2f, dark);
                Raylib.DrawCircleV(P(0.3f, -0.15f), _h * 0.2f, dark);
                Tri(P(0f, 0.1f), P(-0.1f, 0.32f), P(0.1f, 0.32f), dark);
                Line(-0.14f, 0.55f, -0.14f, 0.85f, 0.07f, dark);
                Line(0.14f, 0.55f, 0.14f, 0.85f, 0.07f, dark);
                break;
            case SpriteShape.Check:
                Line(-0.7f, 0f, -0.2f, 0.55f, 0.26f, col);
                Line(-0.2f, 0.55f, 0.75f, -0.6f, 0.26f, col);
                // Lines end square, which leaves a notch where the two strokes meet; a disc of
                // half their thickness (0.13 of 0.26) rounds the corner.
                Raylib.DrawCircleV(P(-0.2f, 0.55f), _h * 0.13f, col);
                break;
            case SpriteShape.ArrowLeft:
                Tri(P(0.45f, -0.8f), P(-0.55f, 0f), P(0.45f, 0.8f), col);
                break;
            case SpriteShape.ArrowRight:
                Tri(P(-0.45f, -0.8f), P(0.55f, 0f), P(-0.45f, 0.8f), col);
                break;
            case SpriteShape.CaretDown:
                Tri(P(-0.7f, -0.35f), P(0.7f, -0.35f), P(0f, 0.45f), col);
                break;
            case SpriteShape.SpellSpark:
                Star(4, 1f, 0.28f, col);
                Raylib.DrawCircleV(_c, _h * 0.2f, light);
                break;
            case SpriteShape.SpellFireball:
                Tri(P(-0.55f, -0.05f), P(0.95f, -0.95f), P(0.05f, 0.55f), col);
                Tri(P(-0.2f, -0.45f), P(0.6f, -0.95f), P(0.2f, -0.1f), col);
                // The ball comes after both flames to cover their lower ends, and its light core
                // comes last.
                Raylib.DrawCircleV(P(-0.25f, 0.25f), _h * 0.6f, col);
                Raylib.DrawCircleV(P(-0.3f, 0.3f), _h * 0.32f, light);
                break;
            case SpriteShape.SpellChain:
                Line(0.35f, -0.9f, -0.3f, 0.05f, 0.22f, col);
                Line(-0.3f, 0.05f, 0.3f, -0.05f, 0.22f, col);
                Line(0.3f, -0.05f, -0.35f, 0.9f, 0.22f, col);
                Line(0.35f, -0.9f, -0.3f, 0.05f, 0.08f, light);
                Line(0.3f, -0.05f, -0.35f, 0.9f, 0.08f, light);
                break;
            case SpriteShape.SpellFrost:
                Snowflake(col);
                break;
            case SpriteShape.SpellVolley:
                for (var i = 0; i < 3; i++)
                {
                    // The x values are -0.55, 0 and 0.55; y grows downward, so -0.25 lifts the
                    // middle ball above its neighbours at 0.3.
                    var p = P(-0.55f + 0.55f * i, i == 1 ? -0.25f : 0.3f);
                    Raylib.DrawCircleV(p, _h * 0.3f, col);
                    Raylib.DrawCircleV(p, _h * 0.14f, light);
                }
                break;
            case SpriteShape.Close:
                Line(-0.6f, -0.6f, 0.6f, 0.6f, 0.24f, col);
                Line(-0.6f, 0.6f, 0.6f, -0.6f, 0.24f, col);
                break;
            case SpriteShape.Burst:
                Burst(col);
                break;
            case SpriteShape.Figure or SpriteShape.Hood or SpriteShape.Crown or SpriteShape.Cape or SpriteShape.Mask:
                _skins.Draw(shape, _c, _h, col, dark, light);
                break;
            case SpriteShape.SlotLocked or SpriteShape.SlotOpen or SpriteShape.SlotSelected:
                Slot(shape, col, dark, light);
                break;
        }
    }

    /// <summary>
    /// Fans two triangles per point around the centre, swapping between the outer and inner radius
    /// at each step. With 5 points a step is 36 degrees: the first triangle runs from the tip at
    /// -90 degrees (straight up, as y grows downward) to the notch at -54, the second from there to
    /// the next tip at -18.
    /// </summary>
    private void Star(int points, float outer, float inner, RColor color)
    {
        var step = MathF.PI / points;
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = -MathF.PI / 2f + i * step;
            var a1 = a0 + step;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Tri(_c, P(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0), P(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1), color);
        }
    }

    private void Lock(RColor color, RColor keyhole)
    {
        // With y downward, 180 to 360 degrees is the upper half of the ring. The two boxes below
        // share its radii, 0.3 and 0.46, and overlap both the arch and the body, so no gap shows
        // in the shackle.
        Raylib.DrawRing(P(0f, -0.2f), _h * 0.3f, _h * 0.46f, 180f, 360f, 24, color);
        Box(-0.46f, -0.22f, -0.3f, -0.05f, color);
        Box(0.3f, -0.22f, 0.46f, -0.05f, color);
        Rounded(-0.65f, -0.1f, 0.65f, 0.85f, 0.3f, color);
        Raylib.DrawCircleV(P(0f, 0.28f), _h * 0.14f, keyhole);
        Box(-0.06f, 0.3f, 0.06f, 0.6f, keyhole);
    }

    /// <summary>The frames of a skin slot: a dark card with a lock, a framed card, and a card with a bright rim and a check badge.</summary>
    private void Slot(SpriteShape shape, RColor color, RColor dark, RColor light)
    {
        switch (shape)
        {
            case SpriteShape.SlotLocked:
                Rounded(-1f, -1f, 1f, 1f, 0.22f, dark);
                // Lock draws at whatever half size is stored, so shrinking _h for the call gives a
                // small lock around the same centre. It must be put back, or anything drawn later
                // in this box would be small too.
                var half = _h;
                _h *= 0.42f;
                Lock(light, dark);
                _h = half;
                break;
            case SpriteShape.SlotOpen:
                Rounded(-1f, -1f, 1f, 1f, 0.22f, color);
                // The smaller card on top leaves a rim 0.1 wide; the selected slot below uses 0.86
                // for a wider one of 0.14.
                Rounded(-0.9f, -0.9f, 0.9f, 0.9f, 0.2f, dark);
                break;
            // Draw sends only the three slot shapes here, so this is SlotSelected.
            default:
                Rounded(-1f, -1f, 1f, 1f, 0.22f, light);
                Rounded(-0.86f, -0.86f, 0.86f, 0.86f, 0.2f, color);
                Raylib.DrawCircleV(P(0.7f, 0.7f), _h * 0.26f, light);
                Line(0.58f, 0.7f, 0.67f, 0.8f, 0.08f, dark);
                Line(0.67f, 0.8f, 0.84f, 0.6f, 0.08f, dark);
                break;
        }
    }

    /// <summary>
    /// Rays are 30 degrees apart and reach 0.22 of that, 6.6 degrees, to either side of their
    /// middle: each is 13.2 degrees wide with a gap of 16.8 before the next.
    /// </summary>
    private void Burst(RColor color)
    {
        const int rays = 12;
        var step = MathF.Tau / rays;
        for (var i = 0; i < rays; i++)
        {
            var a = i * step;
            Tri(_c, P(MathF.Cos(a - step * 0.22f), MathF.Sin(a - step * 0.22f)), P(MathF.Cos(a + step * 0.22f), MathF.Sin(a + step * 0.22f)), color);
        }
    }

    private void Speaker(RColor color)
    {
        Box(-0.8f, -0.25f, -0.42f, 0.25f, color);
        // The cone has four corners, so it is split along a diagonal into two triangles. Its left
        // edge at -0.45 lies inside the box ending at -0.42, which hides the seam.
        Tri(P(-0.45f, -0.25f), P(0.05f, -0.7f), P(0.05f, 0.7f), color);
        Tri(P(-0.45f, -0.25f), P(0.05f, 0.7f), P(-0.45f, 0.25f), color);
    }

    private void Zigzag(float x, RColor color)
    {
        // The sign of x bends the line away from the phone: -0.5 swings out to -0.66, and 0.5 to
        // 0.66.
        var side = MathF.Sign(x) * 0.16f;
        Line(x, -0.45f, x + side, -0.15f, 0.1f, color);
        Line(x + side, -0.15f, x, 0.15f, 0.1f, color);
        Line(x, 0.15f, x + side, 0.45f, 0.1f, color);
    }

    private void Snowflake(RColor color)
    {
        for (var arm = 0; arm < 6; arm++)
        {
            // Arms are 60 degrees apart, the first pointing straight up.
            var angle = arm * MathF.PI / 3f - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Line(0f, 0f, dir.X * 0.95f, dir.Y * 0.95f, 0.12f, color);
            var mid = dir * 0.55f;
            // Runs twice, for -1 and 1, giving each arm a twig 45 degrees to either side. Twigs
            // start at 0.55 and gain about 0.21 along the arm, ending near 0.76, short of its tip
            // at 0.95.
            for (var s = -1; s <= 1; s += 2)
            {
                var tick = angle + s * MathF.PI / 4f;
                var end = mid + new Vector2(MathF.Cos(tick), MathF.Sin(tick)) * 0.3f;
                Line(mid.X, mid.Y, end.X, end.Y, 0.1f, color);
            }
        }
    }
}
