namespace Stickstorm.Game;

/// <summary>
/// The spell bar of the victory panel. Weapons unlock at fixed values of the saved level
/// counter (its rows, in unlock order); the bar shows how far the counter has come from the
/// previous unlock towards the next and, when it reaches a row's level, records one more
/// unlocked weapon for the weapon spawners. Decided once at creation; the fill then follows
/// <c>_lerp</c>. With every weapon unlocked it fires "Coins" and removes itself.
/// </summary>
public sealed class WeaponProgress : Script
{
    private const string CoinsTrigger = "Coins";
    private const string UnlockingTrigger = "WeaponUnlocking";
    private const string NewWeaponTrigger = "NewWeapon";

    [Setting] private List<WeaponUnlocking> _weaponUnlocking = new();
    [Setting] private Text? _percentText;
    [Setting] private float _lerp;
    [Setting] private bool _invert;
    [Setting] private Animator? _animator;

    private readonly PercentText _label = new("NEW SPELL - ");
    private int _currentLevel;
    private int _currentWeapon;
    private float _startPrecent;
    private float _endPrecent;

    public IReadOnlyList<WeaponUnlocking> Rows => _weaponUnlocking;

    protected override void Awake()
    {
        _currentLevel = Preferences.GetInt(SavedKeys.Level);
        var rows = _weaponUnlocking;
        if (rows.Count == 0 || rows[^1].Level < _currentLevel)
        {
            _animator?.SetTrigger(CoinsTrigger);
            // Off at once, so it never draws its label; removed at the end of the frame.
            enabled = false;
            Destroy(this);
            return;
        }
        _currentWeapon = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Level < _currentLevel)
            {
                _currentWeapon++;
            }
        }
        var next = rows[_currentWeapon].Level;
        var previous = _currentWeapon == 0 ? 0 : rows[_currentWeapon - 1].Level;
        _startPrecent = (float)(_currentLevel - previous - 1) / (next - previous);
        _endPrecent = (float)(_currentLevel - previous) / (next - previous);
        _animator?.SetTrigger(UnlockingTrigger);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Icon.Exists())
            {
                rows[i].Icon!.gameObject.SetActive(false);
            }
        }
        if (rows[_currentWeapon].Icon.Exists())
        {
            rows[_currentWeapon].Icon!.gameObject.SetActive(true);
        }
        EndProgress();
    }

    /// <summary>Records the unlock when the saved level counter is the current row's level.</summary>
    public void EndProgress()
    {
        if (_currentWeapon < _weaponUnlocking.Count && _currentLevel == _weaponUnlocking[_currentWeapon].Level)
        {
            _animator?.SetTrigger(NewWeaponTrigger);
            Preferences.SetInt(SavedKeys.WeaponProgress, _currentWeapon + 1);
        }
    }

    // After the animation pass, so the fill shows this frame's _lerp.
    protected override void LateUpdate()
    {
        var fill = ProgressMath.Blend(_startPrecent, _endPrecent, _lerp);
        var indicator = _weaponUnlocking[_currentWeapon].Indicator;
        if (indicator.Exists())
        {
            indicator!.fillAmount = _invert ? 1f - fill : fill;
        }
        if (_percentText.Exists())
        {
            _percentText!.text = _label.Format(ProgressMath.Percent(fill));
        }
    }
}
