using Raylib_cs;

namespace Stickstorm.Desktop.Tests;

/// <summary>A PNG the host wrote, read back as pixels, row by row from the top.</summary>
internal static class PictureFile
{
    public static Raylib_cs.Color[] Read(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            var pixels = new Raylib_cs.Color[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
