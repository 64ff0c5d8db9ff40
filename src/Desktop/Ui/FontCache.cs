using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>
/// One font atlas per pixel size, loaded the first time that size is drawn: an atlas drawn at its
/// own size is crisp, a scaled one is not. Without the TTF file every size uses raylib's font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Dictionary<int, Font> _fonts = new();

    public FontCache(string? path)
    {
        _path = path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>True when sizes fall back to raylib's built-in font.</summary>
    public bool UsesBuiltIn => _path is null;

    public Font Get(int pixelSize)
    {
        if (_path is null)
        {
            return Raylib.GetFontDefault();
        }
        if (!_fonts.TryGetValue(pixelSize, out var font))
        {
            font = Raylib.LoadFontEx(_path, pixelSize, s_codepoints, s_codepoints.Length);
            if (!Raylib.IsFontValid(font))
            {
                font = Raylib.GetFontDefault();
            }
            _fonts[pixelSize] = font;
        }
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != builtIn.Texture.Id)
            {
                Raylib.UnloadFont(font);
            }
        }
        _fonts.Clear();
    }

    /// <summary>Printable ASCII plus the few signs the game's texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        list.AddRange(['×', '•', '…', '–', '—', '°', '★', '←', '→']);
        return [.. list];
    }
}
