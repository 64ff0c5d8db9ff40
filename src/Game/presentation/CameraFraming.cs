namespace Stickstorm.Game;

/// <summary>
/// Keeps the level's width in view on narrow windows: the camera's own field of view holds at
/// the reference aspect and wider, and below it the vertical field of view opens up so the
/// horizontal one stays as wide as at the reference (a 4:3 window sees what 16:9 sees across).
/// </summary>
public sealed class CameraFraming : Script
{
    [Setting] private float _referenceAspect;

    private Camera? _camera;
    private float _fieldOfView;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _fieldOfView = _camera?.fieldOfView ?? 0f;
        Frame();
    }

    protected override void LateUpdate() => Frame();

    /// <summary>The vertical field of view that shows at least the horizontal view of <paramref name="fieldOfView"/> at the reference aspect.</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect, float referenceAspect)
    {
        if (!(aspect > 0f) || !(referenceAspect > 0f) || aspect >= referenceAspect)
        {
            return fieldOfView;
        }
        var halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Min(MathF.Atan(halfTan) * 360f / MathF.PI, 170f);
    }

    private void Frame()
    {
        if (_camera is not null)
        {
            _camera.fieldOfView = FieldOfViewFor(_fieldOfView, _camera.aspect, _referenceAspect);
        }
    }
}
