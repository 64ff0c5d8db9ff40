using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>Puts <see cref="IconArt"/> on the window, or writes it as a PNG (no window needed).</summary>
public static unsafe class WindowIcon
{
    private static readonly int[] s_windowSizes = [16, 32, 48, 64, 128];

    /// <summary>Several sizes, so the title bar and the task switcher each pick a sharp one.</summary>
    internal static void Apply()
    {
        var images = stackalloc Image[s_windowSizes.Length];
        for (var i = 0; i < s_windowSizes.Length; i++)
        {
            images[i] = ToImage(s_windowSizes[i]);
        }
        Raylib.SetWindowIcons(images, s_windowSizes.Length);
        for (var i = 0; i < s_windowSizes.Length; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }

    /// <summary>Writes the icon at <paramref name="size"/> pixels square as a PNG; false when the file cannot be written.</summary>
    public static bool Save(string path, int size)
    {
        // The caller reports a failure in its own words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = ToImage(size);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }

    /// <summary>An image in raylib's memory, so raylib frees it as its own.</summary>
    private static Image ToImage(int size)
    {
        var pixels = IconArt.Render(size);
        var data = Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image
        {
            Data = data,
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
