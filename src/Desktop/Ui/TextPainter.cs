/*
 * Lays out and draws one block of possibly multi-line text. Draw counts the line breaks first,
 * since the block's height decides where the first line starts, then walks the code points again,
 * measuring and drawing each line. Measure must get the same scale and spacing as the draw call,
 * or centred and right-aligned lines shift.
 */
using Raylib_cs;
using Stickstorm.Engine;
using RColor = Raylib_cs.Color;

namespace Stickstorm.Desktop;

/// <summary>Draws a text command line by line, each line aligned in the rectangle; reads code points in place, allocates nothing.</summary>
internal sealed class TextPainter
{
    private const float LineHeight = 1.15f;

    private readonly FontCache _fonts;

    public TextPainter(FontCache fonts) => _fonts = fonts;

    public unsafe void Draw(in UiDrawCommand cmd)
    {
        var size = (int)MathF.Round(cmd.FontSize);
        if (size < 1 || cmd.Codepoints is null)
        {
            return;
        }
        var font = _fonts.Get(size);
        // Glyph metrics are in the atlas's base size; the cast keeps the division from truncating.
        var scale = size / (float)font.BaseSize;
        var spacing = _fonts.UsesBuiltIn ? size / 10f : 0f;
        var lines = 1;
        for (var i = 0; i < cmd.CodepointCount; i++)
        {
            if (cmd.Codepoints[i] == '\n')
            {
                lines++;
            }
        }
        var lineHeight = size * LineHeight;
        // The gap below the last line is not counted: two lines at size 20 take 46 - 3 = 43
        // pixels.
        var blockHeight = lines * lineHeight - (lineHeight - size);
        var rect = cmd.Rect;
        // Alignments run row by row, three to a row: 5 gives column 2 and row 1, so right and
        // middle.
        var column = (int)cmd.Alignment % 3;
        var row = (int)cmd.Alignment / 3;
        var y = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - blockHeight) * 0.5f,
            _ => rect.yMax - blockHeight,
        };
        var color = UiColors.ToRaylib(cmd.Color);
        fixed (int* codepoints = cmd.Codepoints)
        {
            var start = 0;
            // The extra step at i == CodepointCount ends the last line as a line break would; the
            // bounds test comes first, so nothing is read there.
            for (var i = 0; i <= cmd.CodepointCount; i++)
            {
                if (i < cmd.CodepointCount && codepoints[i] != '\n')
                {
                    continue;
                }
                var count = i - start;
                // An empty line draws nothing but still moves y down.
                if (count > 0)
                {
                    var width = Measure(font, codepoints + start, count, scale, spacing);
                    var x = column switch
                    {
                        0 => rect.x,
                        1 => rect.x + (rect.width - width) * 0.5f,
                        _ => rect.xMax - width,
                    };
                    // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
                    // rounding errors don't add up over the lines.
                    Raylib.DrawTextCodepoints(font, codepoints + start, count, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
                }
                y += lineHeight;
                start = i + 1;
            }
        }
    }

    /// <summary>The width raylib will draw, from the glyphs' advances (as MeasureTextEx computes it).</summary>
    private static unsafe float Measure(Font font, int* codepoints, int count, float scale, float spacing)
    {
        var width = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = Raylib.GetGlyphIndex(font, codepoints[i]);
            var advance = font.Glyphs[index].AdvanceX;
            // A glyph with no advance counts with its atlas rectangle's width.
            width += (advance != 0 ? advance : font.Recs[index].Width) * scale;
        }
        // Spacing falls only between glyphs: three glyphs at spacing 2 add 4.
        return width + spacing * Math.Max(0, count - 1);
    }
}
