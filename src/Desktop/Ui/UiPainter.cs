using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Draws every active canvas of the running engine over the 3D frame. The engine lays out and
/// lists what to draw; this only turns the list into raylib calls. Fonts load lazily, one atlas
/// per pixel size. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public sealed class UiPainter : IOverlayPainter, IDisposable
{
    private readonly FontCache _fonts;
    private readonly TextPainter _text;
    private readonly ShapePainter _shapes = new();

    public UiPainter()
        : this(FontFile.DejaVuBold)
    {
    }

    /// <summary>A painter with another TTF; a missing file falls back to raylib's built-in font.</summary>
    public UiPainter(string fontPath)
    {
        _fonts = new FontCache(fontPath);
        _text = new TextPainter(_fonts);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var ui = EngineCore.Current.GetSystem<UiSystem>();
        if (ui is null)
        {
            return;
        }
        ui.SetScreenSize(screenWidth, screenHeight);
        var list = ui.BuildDrawList();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == UiDrawKind.Text)
            {
                var clipped = ShapePainter.BeginScissor(cmd.Clipped ? cmd.ClipRect : null);
                _text.Draw(cmd);
                if (clipped)
                {
                    Raylib.EndScissorMode();
                }
            }
            else
            {
                _shapes.Draw(cmd, list.Scale);
            }
        }
    }

    public void Dispose() => _fonts.Dispose();
}
