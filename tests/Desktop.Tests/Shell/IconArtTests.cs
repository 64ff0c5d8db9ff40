/*
 * Samples the rendered icon at points given as fractions of its side, so the same checks serve
 * both sizes: transparent corners, then the floor, hero and spark colours.
 */
namespace Stickstorm.Desktop.Tests.Shell;

/// <summary>The icon drawn in code, at a small window size and at the desktop entry's size.</summary>
public sealed class IconArtTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_floor_tile_with_the_blue_hero_casting_a_spark(int size)
    {
        var pixels = IconArt.Render(size);

        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, At(pixels, size, 0.01f, 0.01f).W);
        Assert.Equal(0, At(pixels, size, 0.99f, 0.99f).W);
        AssertNear(IconArt.Floor, At(pixels, size, 0.85f, 0.85f));
        AssertNear(IconArt.Hero, At(pixels, size, 0.40f, 0.215f));
        AssertNear(IconArt.Hero, At(pixels, size, 0.41f, 0.48f));
        AssertNear(IconArt.SparkCore, At(pixels, size, 0.75f, 0.28f));
        AssertNear(IconArt.Spark, At(pixels, size, 0.75f, 0.28f + 0.07f));
    }

    private static Vector4 At(byte[] pixels, int size, float x, float y)
    {
        // Four bytes per pixel, row by row: (0.85, 0.85) at size 32 is pixel (27, 27), byte 3564.
        // Fractions must stay below 1.
        var i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return new Vector4(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private static void AssertNear(Vector3 expected, Vector4 actual)
    {
        // The pixel must be fully opaque, while its colour may stray by a distance under 40: 20
        // off in all three channels (about 35) passes, 24 off (about 42) fails.
        Assert.Equal(255, actual.W);
        Assert.True(Vector3.Distance(expected, new Vector3(actual.X, actual.Y, actual.Z)) < 40, $"expected about {expected}, found {actual}");
    }
}
