/*
 * Draws two text lines over the picture, reading its counts from the RenderFrame that DesktopHost
 * fills. The host draws it after the other overlays and before collecting the next frame, so the
 * counts match the scene on screen.
 */
using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>The F1 readout: frame time and rate, and what the renderer drew this frame.</summary>
internal sealed class DebugOverlay : IOverlayPainter, IDisposable
{
    private const float Smoothing = 0.1f;

    private readonly OverlayFont _font = new(18);
    private readonly TextBuffer _line1 = new();
    private readonly TextBuffer _line2 = new();
    private readonly RenderFrame _frame;
    private float _smoothedFrame = 1f / 60f;

    public DebugOverlay(RenderFrame frame) => _frame = frame;

    public void Draw(int screenWidth, int screenHeight)
    {
        var dt = Raylib.GetFrameTime();
        // Each frame closes a tenth of the gap: from 16.7 ms, a 26.7 ms frame moves the average to
        // 17.7 ms. Skipping zero keeps the average above zero for the division below.
        if (dt > 0f)
        {
            _smoothedFrame += (dt - _smoothedFrame) * Smoothing;
        }
        _line1.Clear().Append(1f / _smoothedFrame, 0).Append(" fps  ").Append(_smoothedFrame * 1000f, 1).Append(" ms");
        _line2.Clear().Append(_frame.VisibleRenderers).Append(" renderers  ").Append(_frame.InstanceCount).Append(" instances  ")
            .Append(_frame.Particles).Append(" particles  gizmos on (F1)");
        Raylib.DrawRectangle(8, 8, 440, 52, new Raylib_cs.Color(0, 0, 0, 150));
        _font.Draw(_line1, 16, 12, new Raylib_cs.Color(255, 255, 255, 255));
        _font.Draw(_line2, 16, 34, new Raylib_cs.Color(200, 220, 255, 255));
    }

    public void Dispose() => _font.Dispose();
}
