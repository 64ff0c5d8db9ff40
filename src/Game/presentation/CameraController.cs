namespace Stickstorm.Game;

/// <summary>
/// Makes the camera follow the hero from a fixed offset, easing a fraction of the gap every
/// physics step. It moves the shaker's rest position, never the camera itself, so shakes play
/// around the following position.
/// </summary>
public sealed class CameraController : Script
{
    [Setting] private float _speed;
    [Setting] private Vector3 _positionOffset;

    private CameraShaker? _cameraShaker;
    private Transform? _target;

    internal float Speed => _speed;

    internal Vector3 PositionOffset => _positionOffset;

    protected override void Awake()
    {
        _cameraShaker = GetComponent<CameraShaker>();
        _target = FindFirstObjectByType<Player>()?.transform;
        if (_cameraShaker is null)
        {
            return;
        }
        if (_target is not null)
        {
            _cameraShaker.RestPosition = _target.position + _positionOffset;
        }
        _cameraShaker.RestRotation = transform.eulerAngles;
    }

    protected override void FixedUpdate()
    {
        if (!_target.Exists() || _cameraShaker is null)
        {
            return;
        }
        var goal = _target!.position + _positionOffset;
        var t = Math.Clamp(_speed, 0f, 1f);
        var rest = _cameraShaker.RestPosition;
        _cameraShaker.RestPosition = rest + (goal - rest) * t;
    }

    /// <summary>Puts the camera on the hero at once; called by scene controls, not by the code.</summary>
    public void SetPosition()
    {
        var hero = FindFirstObjectByType<Player>();
        if (hero is not null)
        {
            transform.position = hero.transform.position + _positionOffset;
        }
    }
}
