namespace Stickstorm.Game;

/// <summary>
/// The skin bar of the victory panel. Created once per won level, it adds a fifth of a skin to
/// the saved progress at once, shows the icon of the skin being filled towards, and unlocks and
/// selects a skin when the progress reaches a whole number. Every frame after that the fill
/// follows the panel's animation (<c>_lerp</c>) from the old fraction to the new one. With every
/// skin unlocked it fires "Coins", saves nothing and removes itself.
/// </summary>
public sealed class StickmanProgress : Script
{
    public const float Step = 0.2f;

    private const string CoinsTrigger = "Coins";
    private const string NewSkinTrigger = "NewSkin";

    [Setting] private List<Image> _indicators = new();
    [Setting] private Text? _text;
    [Setting] private GameObject? _icons;
    [Setting] private GameObject? _skins;
    [Setting] private float _lerp;
    [Setting] private bool _invert;
    [Setting] private Animator? _animator;

    private readonly PercentText _label = new();
    private float _value;
    private float _endValue;

    /// <summary>Icons of the unlockable skins; the skins themselves are one more (the starting skin).</summary>
    public GameObject? Icons => _icons;

    public GameObject? Skins => _skins;

    protected override void Awake()
    {
        _value = Preferences.GetFloat(SavedKeys.StickmanProgress);
        if (!(_value + ProgressMath.Tolerance < ChildCount(_icons)))
        {
            _animator?.SetTrigger(CoinsTrigger);
            // Off at once, so it never draws its label; removed at the end of the frame.
            enabled = false;
            Destroy(this);
            return;
        }
        _endValue = _value + Step;
        Preferences.SetFloat(SavedKeys.StickmanProgress, _endValue);
        ShowOnly(_icons, ProgressMath.WholePart(_value));
        EndProgress();
    }

    /// <summary>Unlocks and selects the skin the new progress has reached, if it is whole; calling it again repeats that.</summary>
    public void EndProgress()
    {
        if (!ProgressMath.IsWhole(_endValue))
        {
            return;
        }
        var skin = ProgressMath.Nearest(_endValue);
        ShowOnly(_skins, skin);
        Preferences.SetInt(SavedKeys.Stickman, skin);
        _animator?.SetTrigger(NewSkinTrigger);
    }

    // After the animation pass, so the fill shows this frame's _lerp.
    protected override void LateUpdate()
    {
        var whole = ProgressMath.WholePart(_value);
        var fill = ProgressMath.Blend(_value - whole, _endValue - whole, _lerp);
        var shown = _invert ? 1f - fill : fill;
        for (var i = 0; i < _indicators.Count; i++)
        {
            if (_indicators[i].Exists())
            {
                _indicators[i].fillAmount = shown;
            }
        }
        if (_text.Exists())
        {
            _text!.text = _label.Format(ProgressMath.Percent(fill));
        }
    }

    private static int ChildCount(GameObject? holder) => holder.Exists() ? holder!.transform.childCount : 0;

    /// <summary>Hides every child and shows the one at the index; an index outside (an edited save) shows none.</summary>
    private static void ShowOnly(GameObject? holder, int index)
    {
        if (!holder.Exists())
        {
            return;
        }
        var t = holder!.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.SetActive(false);
        }
        if (index >= 0 && index < t.childCount)
        {
            t.GetChild(index).gameObject.SetActive(true);
        }
    }
}
