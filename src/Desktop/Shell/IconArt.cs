namespace Stickstorm.Desktop;

/// <summary>
/// The game's icon, drawn in code: the blue stick-figure hero casting a spark on the warm floor
/// colour, in a rounded square. Shapes are signed distance fields in a unit square (y down), so
/// every size is drawn sharp with one pixel of antialiasing. Pure pixels, no window needed.
/// </summary>
public static class IconArt
{
    /// <summary>Colours as red, green, blue in 0..255 (all opaque).</summary>
    public static readonly Vector3 Floor = new(224, 210, 188);
    public static readonly Vector3 Hero = new(38, 58, 200);
    public static readonly Vector3 Outline = new(24, 28, 52);
    public static readonly Vector3 Spark = new(255, 206, 64);
    public static readonly Vector3 SparkCore = new(255, 248, 220);

    private const float Corner = 0.2f;
    private const float Limb = 0.036f;
    private const float Rim = 0.022f;

    private static readonly Vector2 s_head = new(0.40f, 0.215f);
    private static readonly Vector2 s_shoulder = new(0.405f, 0.37f);
    private static readonly Vector2 s_hip = new(0.42f, 0.58f);
    private static readonly Vector2 s_knee = new(0.52f, 0.70f);
    private static readonly Vector2 s_spark = new(0.75f, 0.28f);

    private static readonly (Vector2 From, Vector2 To)[] s_bones =
    [
        (new(0.40f, 0.32f), s_hip),
        (s_hip, new(0.31f, 0.84f)),
        (s_hip, s_knee),
        (s_knee, new(0.57f, 0.85f)),
        (s_shoulder, new(0.27f, 0.50f)),
        (s_shoulder, new(0.60f, 0.315f)),
    ];

    /// <summary>Straight (not premultiplied) RGBA bytes, rows top to bottom.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var colour = Shade(p, pixel);
                var i = (y * size + x) * 4;
                pixels[i] = (byte)MathF.Round(colour.X);
                pixels[i + 1] = (byte)MathF.Round(colour.Y);
                pixels[i + 2] = (byte)MathF.Round(colour.Z);
                pixels[i + 3] = (byte)MathF.Round(colour.W * 255f);
            }
        }
        return pixels;
    }

    /// <summary>The pixel's colour (0..255) and alpha (0..1), layer over layer.</summary>
    private static Vector4 Shade(Vector2 p, float pixel)
    {
        var colour = Over(Vector4.Zero, Floor, Coverage(RoundedSquare(p), pixel));
        var figure = Figure(p);
        colour = Over(colour, Outline, Coverage(figure - Rim, pixel));
        colour = Over(colour, Hero, Coverage(figure, pixel));
        var spark = Sparkle(p - s_spark, 0.15f);
        colour = Over(colour, Outline, Coverage(spark - Rim, pixel));
        colour = Over(colour, Spark, Coverage(spark, pixel));
        return Over(colour, SparkCore, Coverage(Vector2.Distance(p, s_spark) - 0.03f, pixel));
    }

    /// <summary>An opaque colour laid over straight-alpha <paramref name="below"/> with the given coverage.</summary>
    private static Vector4 Over(Vector4 below, Vector3 colour, float coverage)
    {
        var alpha = coverage + below.W * (1f - coverage);
        if (alpha <= 0f)
        {
            return Vector4.Zero;
        }
        var rgb = (colour * coverage + new Vector3(below.X, below.Y, below.Z) * below.W * (1f - coverage)) / alpha;
        return new Vector4(rgb, alpha);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static float RoundedSquare(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Corner;
    }

    private static float Figure(Vector2 p)
    {
        var d = Vector2.Distance(p, s_head) - 0.075f;
        foreach (var (from, to) in s_bones)
        {
            d = MathF.Min(d, Segment(p, from, to) - Limb);
        }
        return d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A four-pointed sparkle (an astroid); near enough to a distance for one pixel of antialiasing.</summary>
    private static float Sparkle(Vector2 p, float radius)
    {
        const float Power = 2f / 3f;
        var a = p / radius;
        var norm = MathF.Pow(MathF.Pow(MathF.Abs(a.X), Power) + MathF.Pow(MathF.Abs(a.Y), Power), 1f / Power);
        return (norm - 1f) * radius * 0.5f;
    }
}
