namespace Stickstorm.Game;

/// <summary>
/// One shot in flight, moved by physics. A contact damages the enemy it touches and every other
/// enemy in the explosion radius, then the shot passes through (ray mode), turns to the next
/// nearest enemy (ricochet) or removes itself; at the latest it goes when its lifetime ends.
/// Shots come and go many times a second, so the engine reuses destroyed ones: nothing may keep
/// a reference to a shot past its removal.
/// </summary>
[ReuseDestroyedCopies]
public sealed class Projectile : Script
{
    private const int EnemyLayerMask = 1 << Layers.Enemy;

    // WARNING: shared by every projectile; only read between one query and the next, never across a call that may query again.
    private static readonly Collider[] s_overlaps = new Collider[256];
    private static AudioSource? s_audioSource;

    [Setting] private GameObject? _spawnEffect;
    [Setting] private GameObject? _hitEffect;
    [Setting] private GameObject? _destroyEffect;
    [Setting] private bool _rotateSpawnEffect;
    [Setting] private bool _rotateHitEffect;
    [Setting] private bool _rotateDestroyEffect;
    [Setting] private AudioSource? _audioSourceTemplate;
    [Setting] private AudioClip? _spawnSound;

    private readonly List<Collider> _ricochetEnemies = new();
    private Rigidbody? _rigidbody;
    private float _speed;
    private float _damage;
    private float _explosionRadius;
    private int _numberOfRicochets;
    private int _startNumberOfRicochets;
    private float _ricochetDistance;
    private float _ricochetDamage;
    private bool _ray;

    static Projectile() => ProcessState.Register(static () => s_audioSource = null);

    public int RicochetsLeft => _numberOfRicochets;

    public AudioSource? AudioSourceTemplate => _audioSourceTemplate;

    /// <summary>Called by the weapon right after the copy is made, before its first frame, so the launch sees these values.</summary>
    public void SetTheParameters(float speed, float damage, float explosionRadius, int numberOfRicochets,
        float ricochetDistance, float ricochetDamage, bool ray, float lifetime)
    {
        _speed = speed;
        _damage = damage;
        _explosionRadius = explosionRadius;
        _numberOfRicochets = numberOfRicochets;
        _startNumberOfRicochets = numberOfRicochets;
        _ricochetDistance = ricochetDistance;
        _ricochetDamage = ricochetDamage;
        _ray = ray;
        Invoke(nameof(Destroy), lifetime);
    }

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is not null)
        {
            _rigidbody.velocity = transform.forward * _speed;
        }
        ShowEffect(_spawnEffect, _rotateSpawnEffect);
        if (!s_audioSource.Exists() && _audioSourceTemplate.Exists())
        {
            s_audioSource = Instantiate(_audioSourceTemplate!);
        }
        if (_spawnSound.Exists() && s_audioSource.Exists())
        {
            s_audioSource!.PlayOneShot(_spawnSound!);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger)
        {
            return;
        }
        var hit = EnemyOf(other);
        if (hit is not null)
        {
            hit.TakeDamage(_numberOfRicochets < _startNumberOfRicochets ? _ricochetDamage : _damage);
            ShowEffect(_hitEffect, _rotateHitEffect);
        }
        Explosion(hit?.gameObject);
        if (hit is not null && _ray)
        {
            return;
        }
        if (_numberOfRicochets >= 1 && Ricochet(other))
        {
            return;
        }
        Destroy();
    }

    /// <summary>Shows the removal effect and removes the shot; also the target of the lifetime's delayed call.</summary>
    public void Destroy()
    {
        ShowEffect(_destroyEffect, _rotateDestroyEffect);
        Destroy(gameObject);
    }

    private static Enemy? EnemyOf(Collider collider) => collider.attachedRigidbody?.GetComponent<Enemy>();

    private void ShowEffect(GameObject? template, bool rotate) =>
        PoolEffects.Request(template, transform.position, rotate ? transform.rotation : Quaternion.Identity);

    private void Explosion(GameObject? ignoreEnemy)
    {
        var count = Physics.OverlapSphereNonAlloc(transform.position, _explosionRadius, s_overlaps);
        for (var i = 0; i < count; i++)
        {
            var collider = s_overlaps[i];
            if (collider.isTrigger)
            {
                continue;
            }
            var enemy = EnemyOf(collider);
            if (enemy is not null && enemy.gameObject != ignoreEnemy)
            {
                enemy.TakeDamage(_damage);
            }
        }
    }

    /// <summary>Turns towards the nearest layer-6 collider not touched yet; the ricochet is used up even when none is found.</summary>
    private bool Ricochet(Collider other)
    {
        _numberOfRicochets--;
        _ricochetEnemies.Add(other);
        var position = transform.position;
        var count = Physics.OverlapSphereNonAlloc(position, _ricochetDistance, s_overlaps, EnemyLayerMask);
        Collider? target = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var candidate = s_overlaps[i];
            if (_ricochetEnemies.Contains(candidate))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(candidate.transform.position, position);
            if (target is null || d < best)
            {
                target = candidate;
                best = d;
            }
        }
        if (target is null)
        {
            return false;
        }
        var direction = target.transform.position - position;
        if (direction.LengthSquared() > 0f)
        {
            transform.rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
        if (_rigidbody is not null)
        {
            _rigidbody.velocity = transform.forward * _speed;
        }
        return true;
    }
}
