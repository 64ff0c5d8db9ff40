using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>
/// DejaVu Sans Bold baked at one pixel size (crisp only at that size), or raylib's built-in
/// font when the file is missing. Text is drawn from zero-terminated buffers, without allocating.
/// </summary>
internal sealed unsafe class OverlayFont : IDisposable
{
    private readonly bool _owned;

    public OverlayFont(int pixelSize)
    {
        Size = pixelSize;
        var path = FontFile.DejaVuBold;
        if (File.Exists(path))
        {
            Font = Raylib.LoadFontEx(path, pixelSize, null, 0);
            _owned = Font.Texture.Id != 0;
        }
        if (!_owned)
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    public int Size { get; }

    public void Draw(TextBuffer text, float x, float y, Raylib_cs.Color color)
    {
        fixed (byte* bytes = text.Bytes)
        {
            Raylib.DrawTextEx(Font, (sbyte*)bytes, new Vector2(x, y), Size, 1f, color);
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
