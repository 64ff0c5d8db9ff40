namespace Stickstorm.Engine;

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis.
/// <see cref="main"/> is the first enabled camera tagged "MainCamera"; the screen shows its view.
/// Screen points are in window pixels with the origin top left, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The colour the screen is cleared to before the scene is drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public static Camera? main => RenderSystem.CurrentOrNull?.MainCamera;

    public int pixelWidth => RenderSystem.Current.ScreenWidth;

    public int pixelHeight => RenderSystem.Current.ScreenHeight;

    public float aspect => (float)pixelWidth / Math.Max(1, pixelHeight);

    /// <summary>World to camera space (left-handed, +Z ahead), row vectors.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var position = t.position;
            var rotation = t.rotation;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>Camera to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 180f,
            aspect,
            Math.Max(1e-3f, nearClipPlane),
            Math.Max(nearClipPlane + 1e-3f, farClipPlane));

    /// <summary>x, y in pixels (origin top left), z the distance ahead of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => new ScreenProjection(this).Project(position);

    /// <summary>The world point at a screen pixel (origin top left) and a distance ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var ndcX = screenPoint.X / Math.Max(1, pixelWidth) * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / Math.Max(1, pixelHeight) * 2f;
        var local = new Vector3(ndcX * halfHeight * aspect * screenPoint.Z, ndcY * halfHeight * screenPoint.Z, screenPoint.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    private protected override void OnEnabled() => RenderSystem.Current.AddCamera(this);

    private protected override void OnDisabled() => RenderSystem.Current.RemoveCamera(this);
}
