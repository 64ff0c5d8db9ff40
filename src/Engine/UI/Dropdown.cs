namespace Stickstorm.Engine;

/// <summary>
/// A list of options with one chosen (<see cref="value"/>, an index from 0). A click opens the
/// list below the control (above it near the bottom of the window); a click on an option chooses
/// it and closes the list, a click anywhere else just closes it. <see cref="onValueChanged"/> is
/// raised once for every real change, from a click or from code; content and Instantiate's copy
/// never announce.
/// </summary>
public sealed class Dropdown : Selectable
{
    private List<string> _options = new();
    private int _value;
    private Text? _captionText;

    /// <summary>The option texts. After changing the list in place call <see cref="RefreshShownValue"/>.</summary>
    public List<string> options
    {
        get => _options;
        set
        {
            _options = value ?? new List<string>();
            if (_options.Count > 0 && _value >= _options.Count)
            {
                _value = _options.Count - 1;
            }
            RefreshShownValue();
        }
    }

    /// <summary>The chosen index, kept inside the options; without options any index from 0 is kept until options arrive.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public BoundEvent<int> onValueChanged { get; set; } = new();

    /// <summary>The text that shows the chosen option.</summary>
    public Text? captionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Text height of the options in the open list, in canvas units.</summary>
    public float itemFontSize { get; set; } = 32f;

    public Color listColor { get; set; } = new(0.12f, 0.13f, 0.18f, 0.96f);

    public Color itemTextColor { get; set; } = Color.white;

    public Color chosenItemColor { get; set; } = new(0.25f, 0.45f, 0.85f, 1f);

    public bool isExpanded => UiSystem.CurrentOrNull?.openDropdown == this;

    internal List<TextRun> OptionRuns { get; } = new();

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        _options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (after the options changed in place).</summary>
    public void RefreshShownValue()
    {
        if (_captionText is not null)
        {
            _captionText.text = (uint)_value < (uint)_options.Count ? _options[_value] : "";
        }
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsInteractable)
        {
            UiSystem.Current.openDropdown = this;
        }
    }

    public void Hide()
    {
        var system = UiSystem.CurrentOrNull;
        if (system?.openDropdown == this)
        {
            system.openDropdown = null;
        }
    }

    /// <summary>
    /// The rectangle of one option of the open list, in canvas units: the options stack below the
    /// control, or above it when the list would leave the bottom of the window and fits above.
    /// </summary>
    public Rect ItemRect(int index)
    {
        var own = GetComponent<RectTransform>()?.rect ?? default;
        var length = _options.Count * own.height;
        var bottom = UiSystem.CurrentOrNull?.canvasSize.Y ?? float.MaxValue;
        var top = own.yMax + length > bottom && own.y - length >= 0f ? own.y - length : own.yMax;
        return new Rect(own.x, top + index * own.height, own.width, own.height);
    }

    internal int ItemAt(Vector2 point)
    {
        for (var i = 0; i < _options.Count; i++)
        {
            if (ItemRect(i).Contains(point))
            {
                return i;
            }
        }
        return -1;
    }

    internal override void Click()
    {
        if (isExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    internal void Choose(int index)
    {
        Hide();
        value = index;
    }

    private void Set(int index, bool notify)
    {
        index = _options.Count == 0 ? Math.Max(0, index) : Math.Clamp(index, 0, _options.Count - 1);
        if (index == _value)
        {
            return;
        }
        _value = index;
        RefreshShownValue();
        if (notify && IsLive)
        {
            onValueChanged.Invoke(index);
        }
    }

    private protected override void OnAwake()
    {
        base.OnAwake();
        RefreshShownValue();
    }

    private protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }
}
