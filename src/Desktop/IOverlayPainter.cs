namespace Stickstorm.Desktop;

/// <summary>
/// Something drawn in 2D over the finished 3D frame (the interface, the debug readout). The
/// host calls painters in the order they were added, every frame, between raylib's
/// BeginDrawing and EndDrawing, with the screen size in pixels.
/// </summary>
public interface IOverlayPainter
{
    void Draw(int screenWidth, int screenHeight);
}
