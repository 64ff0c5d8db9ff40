namespace Stickstorm.Game;

/// <summary>
/// Stands a 3D model in front of the main camera so that it fills a rectangle of the interface
/// (a panel's window, see <c>Image.hole</c>), facing the camera: the model's origin goes to the
/// rectangle's centre, <see cref="_distance"/> ahead of the camera, and <see cref="_height"/> of
/// its own units span the rectangle's height. Placed after every frame's updates, so it follows
/// the camera and the window's size; while the rectangle has not been laid out yet (the frame the
/// panel opens in) the model is shrunk to nothing.
/// </summary>
public sealed class ModelOverRect : Script
{
    [Setting] private RectTransform? _rect;
    [Setting] private float _distance;
    [Setting] private float _height;

    private Canvas? _canvas;

    internal RectTransform? Rect => _rect;
    internal float Distance => _distance;
    internal float Height => _height;

    protected override void Awake() => _canvas = _rect?.GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null || _rect is null || _canvas is null || _height <= 0f)
        {
            return;
        }
        var area = _rect.rect;
        var canvas = _canvas.size;
        if (area.width <= 0f || area.height <= 0f)
        {
            transform.localScale = Vector3.Zero;
            return;
        }
        // The canvas and the camera both span the window, so fractions of one are fractions of the other.
        var centre = new Vector3(area.center.X / canvas.X * camera.pixelWidth, area.center.Y / canvas.Y * camera.pixelHeight, _distance);
        var viewHeight = 2f * _distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var scale = viewHeight * area.height / canvas.Y / _height;
        var facing = camera.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        transform.SetPositionAndRotation(camera.ScreenToWorldPoint(centre), facing);
        var parent = transform.parent?.lossyScale ?? Vector3.One;
        transform.localScale = new Vector3(scale / parent.X, scale / parent.Y, scale / parent.Z);
    }
}
