namespace Stickstorm.Desktop;

/// <summary>
/// DejaVu Sans Bold: the copy a package ships in fonts/ beside the executable, else the one Debian's
/// fonts-dejavu-core installs (a development machine). Windows and macOS have neither place of their own.
/// </summary>
internal static class FontFile
{
    public const string Name = "DejaVuSans-Bold.ttf";

    public static string DejaVuBold { get; } = Find();

    private static string Find()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", Name);
        return File.Exists(shipped) ? shipped : Path.Combine("/usr/share/fonts/truetype/dejavu", Name);
    }
}
