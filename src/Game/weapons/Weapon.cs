namespace Stickstorm.Game;

/// <summary>
/// One gun of the hero. While shooting is on it runs a firing clock and fires one projectile per
/// period along the last direction it was given, spending ammunition; it never looks for targets.
/// </summary>
public sealed class Weapon : Script
{
    public int Ammo;

    [Setting] private float _rateOfFire;
    [Setting] private float _speed;
    [Setting] private float _damage;
    [Setting] private float _explosionRadius;
    [Setting] private int _numberOfRicochets;
    [Setting] private float _ricochetDistance;
    [Setting] private float _ricochetDamage;
    [Setting] private bool _ray;
    [Setting] private float _lifetime;
    [Setting] private Projectile? _projectile;
    [Setting] private WeaponItem? _weaponItem;

    private Transform? _shootPoint;
    private Vector3 _direction;
    private bool _shooting;
    private float _myTime;

    public bool IsShooting => _shooting;

    public Vector3 Direction => _direction;

    public Projectile? ProjectileTemplate => _projectile;

    internal float RateOfFire => _rateOfFire;

    internal float Lifetime => _lifetime;

    protected override void Update()
    {
        if (_shooting)
        {
            _myTime += Time.deltaTime;
        }
        if (_myTime > 1f / _rateOfFire)
        {
            Shoot();
            _myTime = 0f;
        }
    }

    public void SetShooting(bool value) => _shooting = value;

    /// <summary>The controller hands over its shoot point before it first selects this weapon; until then shots start at the weapon.</summary>
    internal void SetShootPoint(Transform? shootPoint) => _shootPoint = shootPoint;

    /// <summary>Aims horizontally: the height of the target never tilts the shot.</summary>
    public void SetEnemyPosition(Vector3 enemyPosition)
    {
        var from = ShootPosition;
        _direction = new Vector3(enemyPosition.X - from.X, 0f, enemyPosition.Z - from.Z);
    }

    /// <summary>Leaves a pickup with this weapon's ammunition under it, blocked until the hero has left it.</summary>
    public void DropWeapon()
    {
        if (!_weaponItem.Exists())
        {
            return;
        }
        var template = _weaponItem!.transform;
        var here = transform.position;
        var copy = Instantiate(_weaponItem, new Vector3(here.X, template.position.Y, here.Z), template.rotation);
        copy.Ammo = Ammo;
        copy.Drop = true;
    }

    private Vector3 ShootPosition => _shootPoint.Exists() ? _shootPoint!.position : transform.position;

    private void Shoot()
    {
        if (Ammo < 1)
        {
            return;
        }
        Ammo--;
        if (!_projectile.Exists())
        {
            return;
        }
        var copy = Instantiate(_projectile!, ShootPosition, Quaternion.Identity);
        if (_direction.LengthSquared() > 0f)
        {
            copy.transform.rotation = Transform.LookRotation(_direction, Vector3.UnitY);
        }
        copy.SetTheParameters(_speed, _damage, _explosionRadius, _numberOfRicochets, _ricochetDistance, _ricochetDamage, _ray, _lifetime);
    }
}
