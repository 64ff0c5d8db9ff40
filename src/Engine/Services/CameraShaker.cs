namespace Stickstorm.Engine;

/// <summary>
/// Shakes the camera around a rest pose. Every frame (in LateUpdate, after everything that moves
/// the rest pose) it places its object at the rest position and rest rotation plus the summed
/// offsets of the shakes running now. Shakes follow scaled time, so a pause holds them.
/// </summary>
public sealed class CameraShaker : Script
{
    private const int MaxShakes = 16;

    private readonly ShakeInstance[] _shakes = new ShakeInstance[MaxShakes];
    private int _count;
    private Vector3 _restPosition;
    private Vector3 _restRotation;
    private bool _restPositionSet;
    private bool _restRotationSet;

    /// <summary>How far a shake of magnitude 1 moves the camera, per axis.</summary>
    public Vector3 positionInfluence = new(0.15f, 0.15f, 0.15f);

    /// <summary>How far a shake of magnitude 1 turns the camera, in degrees per axis.</summary>
    public Vector3 rotationInfluence = new(1f, 1f, 1f);

    /// <summary>The shaker created last; other code starts shakes through it.</summary>
    public static CameraShaker? Instance { get; private set; }

    static CameraShaker() => ProcessState.Register(static () => Instance = null);

    /// <summary>Position relative to the parent around which shakes play; the object's own until set.</summary>
    [State]
    public Vector3 RestPosition
    {
        get => _restPosition;
        set
        {
            _restPosition = value;
            _restPositionSet = true;
        }
    }

    /// <summary>Euler angles relative to the parent around which shakes play; the object's own until set.</summary>
    [State]
    public Vector3 RestRotation
    {
        get => _restRotation;
        set
        {
            _restRotation = value;
            _restRotationSet = true;
        }
    }

    public int ActiveShakes => _count;

    protected override void Awake()
    {
        Instance = this;
        // A follower on the same object may have set the rest pose in its own Awake already.
        if (!_restPositionSet)
        {
            _restPosition = transform.localPosition;
        }
        if (!_restRotationSet)
        {
            _restRotation = transform.localEulerAngles;
        }
    }

    /// <summary>
    /// One shake that fades in over <paramref name="fadeInTime"/>, then out over
    /// <paramref name="fadeOutTime"/>. Roughness is how fast the noise moves. When the
    /// shaker is full, the oldest shake makes room.
    /// </summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        if (_count == MaxShakes)
        {
            Array.Copy(_shakes, 1, _shakes, 0, MaxShakes - 1);
            _count--;
        }
        _shakes[_count++] = ShakeInstance.Start(magnitude, roughness, fadeInTime, fadeOutTime, _count * 17.3f + Time.time);
    }

    protected override void LateUpdate()
    {
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        var dt = Time.deltaTime;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var shake = ref _shakes[i];
            var offset = shake.Advance(dt);
            if (shake.IsDone)
            {
                continue;
            }
            position += offset * positionInfluence;
            rotation += offset * rotationInfluence;
            _shakes[kept++] = shake;
        }
        _count = kept;
        transform.localPosition = RestPosition + position;
        transform.localEulerAngles = RestRotation + rotation;
    }
}
