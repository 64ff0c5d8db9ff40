namespace Stickstorm.Game;

/// <summary>
/// One button of the skin list; its position among its siblings is its skin number. A slot is
/// unlocked (<see cref="Purchased"/>) when the saved skin progress has reached its skin, decided
/// before its first frame. Tapping an unlocked slot selects its skin: the choice is saved under
/// "Stickman", the previously selected slot is deselected, the frame shows the selected look
/// and the slot's skin model appears.
/// </summary>
public sealed class Slot : Script
{
    [Setting] private GameObject? _stickman;
    [Setting] private GameObject? _icon;
    [Setting] private Sprite? _caseLock;
    [Setting] private Sprite? _caseUnlock;
    [Setting] private Sprite? _caseSelect;

    private static Slot? s_currentSlot;
    private Image? _image;

    static Slot() => ProcessState.Register(static () => s_currentSlot = null);

    public bool Purchased { get; private set; }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        // Every slot of a list wakes before any of them starts, so the selection never points into a scene left behind.
        s_currentSlot = null;
        GetComponent<Button>()?.onClick.AddListener(Select);
    }

    protected override void Start()
    {
        Purchased = transform.GetSiblingIndex() <= ProgressMath.WholePart(Preferences.GetFloat(SavedKeys.StickmanProgress));
        if (Preferences.GetInt(SavedKeys.Stickman) == transform.GetSiblingIndex())
        {
            Select();
        }
        else
        {
            SetFrame(Purchased ? _caseUnlock : _caseLock);
        }
        _icon?.SetActive(Purchased);
    }

    /// <summary>Selects this slot's skin if it is unlocked; selecting the selected slot again saves it again.</summary>
    public void Select()
    {
        if (!Purchased)
        {
            return;
        }
        Preferences.SetInt(SavedKeys.Stickman, transform.GetSiblingIndex());
        if (s_currentSlot.Exists())
        {
            s_currentSlot!.Deselect();
        }
        SetFrame(_caseSelect);
        _stickman?.SetActive(true);
        s_currentSlot = this;
    }

    /// <summary>Shows the slot as unlocked but not selected, and hides its skin model.</summary>
    public void Deselect()
    {
        SetFrame(_caseUnlock);
        _stickman?.SetActive(false);
    }

    private void SetFrame(Sprite? frame)
    {
        if (_image.Exists())
        {
            _image!.sprite = frame;
        }
    }
}
