namespace Stickstorm.Game;

/// <summary>
/// The on-screen button of one weapon kind: shown while the hero holds that weapon, shows its
/// ammunition, highlights while it is current, selects it when tapped and hides when it runs dry.
/// The held bonus weapon's ammunition and the last selection carry into the next level for as long
/// as the process runs.
/// </summary>
public sealed class WeaponSlot : Script
{
    [Setting] private Text? _text;
    [Setting] private GameObject? _indicator;

    private static readonly Dictionary<string, int> s_slots = new(StringComparer.Ordinal);
    private static string? s_currentSlotTag;

    private readonly NumberText _ammoText = new();
    private WeaponController? _weaponController;
    private Weapon? _weapon;

    static WeaponSlot() => ProcessState.Register(static () =>
    {
        s_slots.Clear();
        s_currentSlotTag = null;
    });

    /// <summary>Weapon tag → latest ammunition of every shown slot; survives scene loads.</summary>
    public static IReadOnlyDictionary<string, int> Slots => s_slots;

    /// <summary>Weapon tag of the last selected weapon; survives scene loads.</summary>
    public static string? CurrentSlotTag => s_currentSlotTag;

    public Weapon? Weapon => _weapon;

    /// <summary>Run by the level's weapon controller at its creation; restores a carried bonus weapon.</summary>
    public void StartWeaponSlot(WeaponController controller)
    {
        WeaponItem.OnWeaponsPickedUp += WeaponsPickedUp;
        WeaponItem.OnWeaponDrop += WeaponDrop;
        WeaponController.OnWeaponsSelected += WeaponsSelected;
        _weaponController = controller;
        _weapon = null;
        foreach (var weapon in FindObjectsByType<Weapon>(includeInactive: true))
        {
            if (weapon.CompareTag(tag))
            {
                _weapon = weapon;
                break;
            }
        }
        GetComponent<Button>()?.onClick.AddListener(SetWeapon);
        if (s_slots.TryGetValue(tag, out var ammo))
        {
            gameObject.SetActive(true);
            if (_weapon is not null)
            {
                controller.AddWeapon(_weapon, ammo);
            }
        }
        if (s_currentSlotTag == tag && _weapon is not null)
        {
            controller.SetWeapon(_weapon);
        }
    }

    protected override void Update()
    {
        if (_weapon is null)
        {
            return;
        }
        if (_text.Exists())
        {
            _text!.text = _ammoText.Format(_weapon.Ammo);
        }
        s_slots[tag] = _weapon.Ammo;
        if (_weapon.Ammo <= 0)
        {
            _weaponController?.RemoveWeapon(_weapon);
            SetSlotActive(false);
        }
    }

    /// <summary>The button: selects this slot's weapon.</summary>
    public void SetWeapon()
    {
        if (_weapon is null || _weaponController is null)
        {
            return;
        }
        _weaponController.SetWeapon(_weapon);
        s_currentSlotTag = tag;
    }

    public void SetSlotActive(bool active)
    {
        gameObject.SetActive(active);
        if (active)
        {
            s_slots.TryAdd(tag, 0);
        }
        else
        {
            s_slots.Remove(tag);
        }
    }

    private void WeaponsPickedUp(WeaponItem item)
    {
        if (item.CompareTag(tag) && _weapon is not null && _weaponController is not null)
        {
            _weaponController.AddWeapon(_weapon, item.Ammo);
            SetSlotActive(true);
        }
    }

    private void WeaponDrop(WeaponItem item)
    {
        if (item.CompareTag(tag) && s_currentSlotTag != tag && _weapon is not null)
        {
            SetSlotActive(false);
        }
    }

    private void WeaponsSelected(Weapon weapon)
    {
        if (_indicator.Exists())
        {
            _indicator!.SetActive(weapon == _weapon);
        }
        s_currentSlotTag = weapon.tag;
    }
}
