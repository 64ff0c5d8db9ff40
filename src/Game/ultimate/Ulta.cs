using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// The area attack around the hero. Every kill adds a unit of charge and the zone grows with it;
/// releasing the primary pointer (or Space, or the gamepad's B) with charge fires the attack: a shake scaled by the charge, then
/// the zone becomes a damaging trigger whose size follows the authored curve, and the charge is spent.
/// </summary>
public sealed class Ulta : Script
{
    [Setting] private int _maxDeathToll;
    [Setting] private float _maxScale;
    [Setting] private float _damage;
    [Setting] private AnimationCurve _animationCurve = new();
    [Setting] private float _duration;
    [Setting] private ShakePreset _minShakingAttack = new();
    [Setting] private ShakePreset _maxShakingAttack = new();
    [Setting] private GameObject? _fillingEffect;
    [Setting] private GameObject? _attackEffect;
    [Setting] private BoundEvent _attackEvent = new();

    private Collider? _collider;
    private Animation? _animation;
    private Player? _player;
    private int _currentDeathToll;
    private bool _attack;

    public int Charge => _currentDeathToll;

    public bool IsAttacking => _attack;

    public int MaxDeathToll => _maxDeathToll;

    /// <summary>Fully charged and not attacking: a release now hits with everything the zone holds.</summary>
    public bool IsReady => !_attack && _currentDeathToll >= _maxDeathToll;

    internal float MaxScale => _maxScale;

    internal float Duration => _duration;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _animation = Camera.main?.GetComponent<Animation>();
        _player = FindFirstObjectByType<Player>();
        ChangeScale(0f);
    }

    protected override void OnEnable() => Enemy.OnEnemyDestruction += EnemyDestruction;

    protected override void OnDisable() => Enemy.OnEnemyDestruction -= EnemyDestruction;

    protected override void Update()
    {
        if (Released())
        {
            Attack(true);
        }
    }

    /// <summary>
    /// Lifting the pointer releases the attack, unless the press was on a button (a click on
    /// RESUME is not an attack); so do Space, unless it pressed a panel's main button, and the
    /// gamepad's B.
    /// </summary>
    private static bool Released()
    {
        var ui = EngineCore.Current.GetSystem<UiSystem>();
        if (Input.GetMouseButtonUp(0) && ui?.lastPressTarget is not Selectable)
        {
            return true;
        }
        if (Input.GetKeyDown(Key.Space) && ui is not { submittedThisFrame: true })
        {
            return true;
        }
        return Input.GetKeyDown(Key.GamepadB);
    }

    /// <summary>A kill, or a unit from a charging zone (no enemy); ignored during an attack.</summary>
    public void EnemyDestruction(Enemy? enemy)
    {
        if (_attack)
        {
            return;
        }
        _currentDeathToll++;
        ChangeScale(_maxScale * Math.Min((float)_currentDeathToll / _maxDeathToll, 1f));
    }

    /// <summary>With <paramref name="check"/> the attack starts only when none runs, time runs and the hero lives.</summary>
    public void Attack(bool check)
    {
        if (check && (_attack || Time.timeScale == 0f || (_player.Exists() && _player!.Dead)))
        {
            return;
        }
        StartCoroutine(Attack());
    }

    public void ChangeScale(float scale)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(scale, s.Y, scale);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger)
        {
            return;
        }
        var enemy = other.attachedRigidbody?.GetComponent<Enemy>();
        enemy?.TakeDamage(_damage);
    }

    private IEnumerator Attack()
    {
        if (_currentDeathToll == 0)
        {
            yield break;
        }
        _attackEvent.Invoke();
        var filling = (float)_currentDeathToll / _maxDeathToll;
        var t = Math.Clamp(filling, 0f, 1f);
        CameraShaker.Instance?.ShakeOnce(
            Lerp(_minShakingAttack.Magnitude, _maxShakingAttack.Magnitude, t),
            Lerp(_minShakingAttack.Roughness, _maxShakingAttack.Roughness, t),
            Lerp(_minShakingAttack.FadeInTime, _maxShakingAttack.FadeInTime, t),
            Lerp(_minShakingAttack.FadeOutTime, _maxShakingAttack.FadeOutTime, t));
        _attack = true;
        if (_collider is not null)
        {
            _collider.enabled = true;
        }
        _fillingEffect?.SetActive(false);
        _attackEffect?.SetActive(true);
        _animation?.Play();
        var elapsed = 0f;
        while (elapsed <= _duration)
        {
            elapsed += Time.deltaTime;
            var curve = _animationCurve.Evaluate(Math.Clamp(elapsed / _duration, 0f, 1f));
            ChangeScale(_maxScale * Math.Clamp(curve * filling, 0f, 1f));
            yield return null;
        }
        _currentDeathToll = 0;
        _fillingEffect?.SetActive(true);
        _attackEffect?.SetActive(false);
        if (_collider is not null)
        {
            _collider.enabled = false;
        }
        _attack = false;
    }

    private static float Lerp(float min, float max, float t) => min + (max - min) * t;
}
