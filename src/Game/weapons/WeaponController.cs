namespace Stickstorm.Game;

/// <summary>
/// The hero's weapon holder: one default weapon, at most one bonus weapon, and exactly one current
/// weapon whose object is the only active one. Taking a new bonus weapon drops the old one.
/// </summary>
public sealed class WeaponController : Script
{
    [Setting] private Transform? _shootPoint;
    [Setting] private Weapon _defaultWeapon = null!;

    private Weapon? _bonusWeapon;
    private Weapon? _currentWeapon;

    static WeaponController() => ProcessState.Register(static () => OnWeaponsSelected = null);

    /// <summary>Raised when the current weapon changes; cleared when the level's controller goes.</summary>
    public static event WeaponsSelected? OnWeaponsSelected;

    public Weapon DefaultWeapon => _defaultWeapon;

    public Weapon? BonusWeapon => _bonusWeapon;

    public Weapon? CurrentWeapon => _currentWeapon;

    protected override void Awake()
    {
        foreach (var slot in FindObjectsByType<WeaponSlot>(includeInactive: true))
        {
            slot.StartWeaponSlot(this);
        }
        if (_currentWeapon is null)
        {
            SetWeapon(_defaultWeapon);
        }
    }

    protected override void OnDestroy()
    {
        OnWeaponsSelected = null;
        WeaponItem.Unsubscribe();
    }

    public Transform? GetShootPoint() => _shootPoint;

    public void SetShooting(bool value) => _currentWeapon?.SetShooting(value);

    public void SetEnemyPosition(Vector3 enemyPosition) => _currentWeapon?.SetEnemyPosition(enemyPosition);

    public void SetWeapon(Weapon weapon)
    {
        if (weapon == _currentWeapon)
        {
            return;
        }
        if (_currentWeapon is not null)
        {
            _currentWeapon.SetShooting(false);
            _currentWeapon.gameObject.SetActive(false);
        }
        _currentWeapon = weapon;
        weapon.SetShootPoint(_shootPoint);
        weapon.gameObject.SetActive(true);
        OnWeaponsSelected?.Invoke(weapon);
    }

    public void AddWeapon(Weapon weapon, int ammo)
    {
        if (weapon == _defaultWeapon)
        {
            return;
        }
        if (weapon == _bonusWeapon)
        {
            weapon.Ammo += ammo;
        }
        else
        {
            if (_bonusWeapon is not null)
            {
                _bonusWeapon.DropWeapon();
                _bonusWeapon = null;
                SetWeapon(_defaultWeapon);
            }
            _bonusWeapon = weapon;
            if (ammo >= 1)
            {
                weapon.Ammo = ammo;
            }
        }
        SetWeapon(weapon);
    }

    /// <summary>Forgets the bonus weapon, whichever is passed, and goes back to the default one.</summary>
    public void RemoveWeapon(Weapon weapon)
    {
        _bonusWeapon = null;
        SetWeapon(_defaultWeapon);
    }
}
