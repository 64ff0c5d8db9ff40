namespace Stickstorm.Engine;

/// <summary>
/// A camera's world-to-screen mapping taken once, for projecting many points in a frame: the
/// interface places every world-space canvas with one, instead of rebuilding the camera's
/// matrices and looking up the screen size for each.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly int _width;
    private readonly int _height;

    public ScreenProjection(Camera camera)
    {
        _view = camera.worldToCameraMatrix;
        _projection = camera.projectionMatrix;
        _width = camera.pixelWidth;
        _height = camera.pixelHeight;
    }

    /// <summary>x, y in pixels (origin top left), z the distance ahead of the camera in world units.</summary>
    public Vector3 Project(Vector3 position)
    {
        var view = Vector3.Transform(position, _view);
        var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var x = (clip.X / w + 1f) * 0.5f * _width;
        var y = (1f - clip.Y / w) * 0.5f * _height;
        return new Vector3(x, y, view.Z);
    }
}
