namespace Stickstorm.Game;

/// <summary>
/// An enemy: idle until the hero comes within detection distance, then chases it over the
/// navigation grid and strikes while it is within attack distance; touching the hero hurts it.
/// Enemies live in the enemy pool: every switch-on restores them and finds the current hero.
/// </summary>
public sealed class Enemy : Health
{
    private const string IdleState = "Idle";
    private const string ActiveParameter = "Active";
    private const string AttackParameter = "Attack";

    [Setting] private float _detectionDistance;
    [Setting] private float _damage;
    [Setting] private float _firstAttackDelay;
    [Setting] private float _attackDelay;
    [Setting] private float _attackDistance;
    [Setting] private GameObject? _destroyEffect;
    [Setting] private int _vibration;
    [Setting] private bool _visualization;

    private readonly List<Renderer> _renderers = new();
    private Animator? _animator;
    private NavMeshAgent? _navMeshAgent;
    private Player? _player;
    private bool _active;
    private bool _attack;
    private float _myTime;

    static Enemy() => ProcessState.Register(static () => OnEnemyDestruction = null);

    /// <summary>Raised once for every enemy death, while the enemy is still on. Process-wide: subscribers remove themselves.</summary>
    public static event EnemyDestruction? OnEnemyDestruction;

    public bool IsChasing => _active;

    public bool IsStriking => _attack;

    public float Damage => _damage;

    /// <summary>
    /// Scales health and strike damage from the template's own values, so a pooled copy toughened
    /// in one level is never toughened twice.
    /// </summary>
    internal void Toughen(Enemy template, float healthFactor, float damageFactor)
    {
        SetFullHealth(template.CurrentHealth * healthFactor);
        _damage = template._damage * damageFactor;
    }

    protected override void CreationStep()
    {
        base.CreationStep();
        _animator = GetComponentInChildren<Animator>();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _player = FindFirstObjectByType<Player>();
        _renderers.Clear();
        gameObject.GetComponentsInChildren(_renderers);
        _animator?.Play(IdleState, 0, Rng.Range(0f, 1f));
    }

    protected override void OnEnable()
    {
        Restore();
        CreationStep();
        _active = false;
        _attack = false;
    }

    protected override void FrameStep()
    {
        base.FrameStep();
        if (Dead)
        {
            return;
        }
        if (_renderers.Count > 0 && _animator is not null)
        {
            _animator.enabled = _renderers[0].isVisible;
        }
        var position = transform.position;
        if (_player.Exists() && !_player!.Dead && Time.timeScale > 0)
        {
            var hero = _player.transform.position;
            var level = new Vector3(hero.X, position.Y, hero.Z);
            _active = Vector3.Distance(position, level) < _detectionDistance;
            if (_active)
            {
                Moving(level);
            }
            else
            {
                StopMoving();
            }
            if (Vector3.Distance(position, hero) < _attackDistance)
            {
                Attack();
            }
            else
            {
                _attack = false;
            }
        }
        else
        {
            StopMoving();
        }
        if (_animator is null || !_animator.enabled)
        {
            return;
        }
        if (_player.Exists() && _player!.Dead)
        {
            _active = false;
        }
        _animator.SetBool(ActiveParameter, _active);
        _animator.SetBool(AttackParameter, _attack);
    }

    public override void Death()
    {
        OnEnemyDestruction?.Invoke(this);
        Haptics.Vibrate(_vibration);
        PoolEffects.Request(_destroyEffect, transform.position, transform.rotation);
        base.Death();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.rigidbody;
        var other = body is not null ? body.gameObject : collision.gameObject;
        var hero = other.GetComponent<Player>();
        if (hero is not null)
        {
            hero.TakeDamage(_damage);
        }
    }

    protected override void OnDrawGizmosSelected()
    {
        if (!_visualization)
        {
            return;
        }
        Gizmos.color = Color.blue;
        Gizmos.DrawWireSphere(transform.position, _detectionDistance);
        Gizmos.color = Color.red;
        Gizmos.DrawWireSphere(transform.position, _attackDistance);
    }

    private void Moving(Vector3 destination)
    {
        if (_navMeshAgent is null)
        {
            return;
        }
        _navMeshAgent.isStopped = false;
        _navMeshAgent.SetDestination(destination);
    }

    private void StopMoving()
    {
        if (_navMeshAgent is not null)
        {
            _navMeshAgent.isStopped = true;
        }
    }

    /// <summary>The first strike comes just over the first delay after coming into range, later ones every attack delay.</summary>
    private void Attack()
    {
        if (!_attack)
        {
            _myTime = _attackDelay - _firstAttackDelay;
        }
        _attack = true;
        StopMoving();
        _myTime += Time.deltaTime;
        if (_myTime > _attackDelay)
        {
            _myTime = 0f;
            _player!.TakeDamage(_damage);
        }
    }

    /// <summary>Not called by the code; an attack clip may call it to restart the strike sequence.</summary>
    private void StopAttack() => _attack = false;
}
