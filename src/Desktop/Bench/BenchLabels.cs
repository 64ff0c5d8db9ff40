/*
 * Paints a fixed grid of labels as a steady text load. The strings are put into buffers once, in
 * the constructor, and each draw only works out positions and reuses them. The font is owned here
 * and released by Dispose.
 */
using Raylib_cs;

namespace Stickstorm.Desktop;

/// <summary>The bench's 2D load: 30 text labels in a grid, like a busy game interface.</summary>
internal sealed class BenchLabels : IOverlayPainter, IDisposable
{
    public const int Count = 30;

    private readonly OverlayFont _font = new(20);
    private readonly TextBuffer[] _labels = new TextBuffer[Count];

    public BenchLabels()
    {
        for (var i = 0; i < Count; i++)
        {
            // For i = 3 this gives "LABEL 04  x11", as 3 * 37 = 111 leaves 11.
            _labels[i] = new TextBuffer($"LABEL {i + 1:00}  x{(i * 37) % 100}");
        }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var columns = 5;
        var cellWidth = screenWidth / columns;
        for (var i = 0; i < Count; i++)
        {
            // Columns follow the screen's width, rows are 30 pixels apart: on a 1280 wide screen,
            // label 7 sits at x = 12 + 2 * 256 = 524, y = 42.
            var x = 12 + (i % columns) * cellWidth;
            var y = 12 + (i / columns) * 30;
            _font.Draw(_labels[i], x, y, new Raylib_cs.Color(30, 36, 60, 255));
        }
    }

    public void Dispose() => _font.Dispose();
}
