namespace Stickstorm.Game;

/// <summary>
/// Keeps the level's width in view at the hero's depth: when the window is too narrow for
/// <see cref="_width"/> to fit across at the distance the follower keeps from the hero, the
/// vertical field of view opens up until it does (a 4:3 window sees the arena wall to wall). It
/// never narrows the camera's own field of view, and the depth is the follower's fixed offset, so
/// the view does not breathe as the camera eases after the hero.
/// </summary>
public sealed class CameraFraming : Script
{
    private const float MaxFieldOfView = 80f;

    [Setting] private float _width;

    private Camera? _camera;
    private CameraController? _follower;
    private float _fieldOfView;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _follower = GetComponent<CameraController>();
        _fieldOfView = _camera?.fieldOfView ?? 0f;
        Frame();
    }

    protected override void LateUpdate() => Frame();

    /// <summary>The vertical field of view that shows <paramref name="width"/> across at <paramref name="depth"/> ahead, at least <paramref name="fieldOfView"/>.</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect, float width, float depth)
    {
        if (!(aspect > 0f) || !(width > 0f) || !(depth > 0f) || fieldOfView >= MaxFieldOfView)
        {
            return fieldOfView;
        }
        var needed = MathF.Atan(width / 2f / depth / aspect) * 360f / MathF.PI;
        return Math.Clamp(needed, fieldOfView, MaxFieldOfView);
    }

    private void Frame()
    {
        if (_camera is null || _follower is null)
        {
            return;
        }
        var depth = Vector3.Dot(-_follower.PositionOffset, transform.forward);
        _camera.fieldOfView = FieldOfViewFor(_fieldOfView, _camera.aspect, _width, depth);
    }
}
