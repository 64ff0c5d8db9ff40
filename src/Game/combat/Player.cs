using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// The hero: runs with the on-screen joystick in the physics step, turns to the nearest enemy
/// within firing distance and shoots through its weapon controller, and after an accepted hit is
/// invulnerable for a while and blinks. Dies into a defeat; stops at a victory.
/// </summary>
public sealed class Player : Health
{
    private const string RunningSpeed = "RunningSpeed";
    private const string MovingParameter = "Moving";
    private const string AttackParameter = "Attack";
    private const string DeathTrigger = "Death";
    private const string VictoryTrigger = "Victory";
    /// <summary>
    /// Compared with squared lengths, so it stands for a length of 0.00001: a joystick at 0.000001
    /// squares to 1e-12 and counts as rest, one at 0.01 squares to 1e-4 and counts as moving.
    /// </summary>
    private const float RestEpsilon = 1e-10f;

    [Setting] private float _speed;
    [Setting] private float _firingDistance;
    [Setting] private WeaponController? _weaponController;
    [Setting] private bool _attackWhenStanding;
    [Setting] private AudioSource? _soundTakeDamage;
    [Setting] private int _vibrationTakeDamage;
    [Setting] private float _invulnerability;
    [Setting] private float _blinkDuration = 0.1f;
    [Setting] private Material? _blinkMaterial;
    [Setting] private ShakePreset _shaking = new();

    private readonly Collider[] _overlaps = new Collider[128];
    private readonly List<SkinnedMeshRenderer> _skinnedMeshRenderers = new();
    private readonly List<Material?[]> _originalMaterials = new();
    private readonly List<Material?[]> _blinkMaterials = new();
    private Rigidbody? _rigidbody;
    private Animator? _animator;
    private OnScreenJoystick? _joystick;
    private WaitBetweenSteps? _blink;
    private float _currentInvulnerability;
    private bool _attack;
    private bool _victory;
    private bool _flashing;
    private bool _stopAttack;

    public bool IsAttacking => _attack;

    public bool IsWon => _victory;

    protected override void CreationStep()
    {
        base.CreationStep();
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponentInChildren<Animator>();
        _joystick = FindFirstObjectByType<OnScreenJoystick>(includeInactive: true);
        _skinnedMeshRenderers.Clear();
        _skinnedMeshRenderers.AddRange(GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true));
        _originalMaterials.Clear();
        _blinkMaterials.Clear();
        for (var i = 0; i < _skinnedMeshRenderers.Count; i++)
        {
            var materials = _skinnedMeshRenderers[i].materials;
            _originalMaterials.Add(materials);
            _blinkMaterials.Add(new Material?[materials.Length]);
        }
    }

    protected override void FrameStep()
    {
        // Returning here also skips the base step and holds the invulnerability countdown, so a
        // pause doesn't use up protection.
        if (Dead || Time.timeScale == 0f)
        {
            return;
        }
        // Runs on below zero without harm, because TakeDamage only asks whether it is above zero.
        _currentInvulnerability -= Time.deltaTime;
        var (h, v) = ReadJoystick();
        var target = NearEnemy();
        var hero = transform.position;
        // With _attackWhenStanding set, any joystick movement holds fire; without it the hero
        // shoots while running. A true _attack guarantees a non-null target, which the uses of
        // target below rely on.
        _attack = target is not null && (!_attackWhenStanding || IsAtRest(h, v)) && !_stopAttack;
        if (_weaponController.Exists())
        {
            if (_attack)
            {
                _weaponController!.SetEnemyPosition(target!.position);
            }
            _weaponController!.SetShooting(_attack);
        }
        var animator = ShownAnimator();
        animator?.SetFloat(RunningSpeed, new Vector2(h, v).Length());
        animator?.SetBool(MovingParameter, !IsAtRest(h, v));
        animator?.SetBool(AttackParameter, _attack);
        // Height is dropped so the hero turns without tilting: from (1, 0, 1) to an enemy at (4,
        // 2, 5) the facing is (3, 0, 4).
        var facing = _attack ? new Vector3(target!.position.X - hero.X, 0, target.position.Z - hero.Z) : new Vector3(h, 0, v);
        // A zero facing has no direction to look in, so the hero keeps its last heading when the
        // joystick is released.
        if (facing.LengthSquared() >= RestEpsilon)
        {
            transform.LookAt(new Vector3(hero.X + facing.X, hero.Y, hero.Z + facing.Z), Vector3.UnitY);
        }
        base.FrameStep();
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody is null)
        {
            return;
        }
        var (h, v) = ReadJoystick();
        // Replaces the whole velocity each physics step, the vertical part included; speed 5 with
        // the joystick at (0.6, 0.8) gives (3, 0, 4).
        _rigidbody.velocity = new Vector3(h * _speed, 0f, v * _speed);
    }

    public override void TakeDamage(float damage)
    {
        if (_currentInvulnerability > 0f)
        {
            return;
        }
        _currentInvulnerability = _invulnerability;
        base.TakeDamage(damage);
        if (_soundTakeDamage.Exists())
        {
            _soundTakeDamage!.Play();
        }
        Haptics.Vibrate(_vibrationTakeDamage);
        _shaking.Play();
        // A blink in progress ends a second one at once, so none is started and one routine serves every blink.
        if (!_flashing)
        {
            RunRoutine(Flashing());
        }
    }

    public override void Death()
    {
        GameController.Instance?.Defeat();
        if (_rigidbody is not null)
        {
            // FixedUpdate doesn't check for death and keeps writing a velocity, so the constraints
            // are what hold the body still.
            _rigidbody.constraints = RigidbodyConstraints.FreezeAll;
        }
        if (_weaponController.Exists())
        {
            _weaponController!.SetShooting(false);
        }
        var animator = ShownAnimator();
        animator?.SetBool(MovingParameter, false);
        animator?.SetBool(AttackParameter, false);
        animator?.SetTrigger(DeathTrigger);
        RemoveHealthbar();
    }

    /// <summary>Stops the hero where it stands; it still aims until the level freezes.</summary>
    public void Victory()
    {
        // FixedUpdate multiplies by this, so the body stops at the next physics step although the
        // joystick is still read.
        _speed = 0f;
        _victory = true;
        var ulta = GetComponentInChildren<Ulta>();
        if (ulta is not null)
        {
            ulta.gameObject.SetActive(false);
        }
        ShownAnimator()?.SetTrigger(VictoryTrigger);
        RemoveHealthbar();
    }

    public void SetAttack(bool value) => _stopAttack = !value;

    protected override void OnDrawGizmosSelected()
    {
        Gizmos.color = Color.red;
        Gizmos.DrawWireSphere(transform.position, _firingDistance);
    }

    /// <summary>
    /// The animator of the figure shown now. A skin switch below the hero wakes after it and may
    /// show another figure, at once or when the skin is changed during the level.
    /// </summary>
    private Animator? ShownAnimator()
    {
        if (_animator is not null && !_animator.gameObject.activeInHierarchy)
        {
            // Searched again only once the cached figure is hidden; if no other is found, the old
            // animator stays so callers still get one.
            _animator = GetComponentInChildren<Animator>() ?? _animator;
        }
        return _animator;
    }

    private (float H, float V) ReadJoystick() => _joystick is null ? (0f, 0f) : (_joystick.Horizontal, _joystick.Vertical);

    private static bool IsAtRest(float h, float v) => h * h + v * v < RestEpsilon;

    /// <summary>The nearest enemy body in firing range; a tie goes to the one the query reports first.</summary>
    private Transform? NearEnemy()
    {
        var hero = transform.position;
        var count = Physics.OverlapSphereNonAlloc(hero, _firingDistance, _overlaps);
        var best = float.PositiveInfinity;
        Transform? result = null;
        // Only the first count entries belong to this query; later ones may be left from an
        // earlier frame.
        for (var i = 0; i < count; i++)
        {
            var collider = _overlaps[i];
            if (collider.isTrigger || collider.attachedRigidbody is not { } body)
            {
                continue;
            }
            var enemy = body.GetComponent<Enemy>();
            if (enemy is null)
            {
                continue;
            }
            // Measured to the enemy's own position, whereas the query matches colliders, so a
            // large enemy can qualify with its centre beyond the firing distance.
            var d = Vector3.Distance(hero, enemy.transform.position);
            if (d < best)
            {
                best = d;
                result = enemy.transform;
            }
        }
        return result;
    }

    private IEnumerator Flashing()
    {
        _blink ??= new WaitBetweenSteps(StartBlink, new WaitForSeconds(_blinkDuration), EndBlink);
        return _blink.Restart();
    }

    /// <summary>Started only while no blink shows (see <see cref="TakeDamage"/>).</summary>
    private bool StartBlink()
    {
        if (!_blinkMaterial.Exists() || _skinnedMeshRenderers.Count == 0 || Dead)
        {
            return false;
        }
        _flashing = true;
        Repaint();
        return true;
    }

    private void EndBlink()
    {
        if (Dead)
        {
            return;
        }
        for (var i = 0; i < _skinnedMeshRenderers.Count; i++)
        {
            _skinnedMeshRenderers[i].materials = _originalMaterials[i];
        }
        _flashing = false;
    }

    /// <summary>Every entry of every skin's list in the blink material; the lists are kept, as long as the skins' own.</summary>
    private void Repaint()
    {
        for (var i = 0; i < _skinnedMeshRenderers.Count; i++)
        {
            var materials = _blinkMaterials[i];
            Array.Fill(materials, _blinkMaterial);
            _skinnedMeshRenderers[i].materials = materials;
        }
    }
}
