namespace Stickstorm.Engine;

/// <summary>
/// An on/off switch. <see cref="onValueChanged"/> is raised once for every real change of
/// <see cref="isOn"/>, from a click or from code; setting the current state raises nothing.
/// Values set by content or by Instantiate's copy are never announced.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public BoundEvent<bool> onValueChanged { get; set; } = new();

    /// <summary>Shown while on, hidden while off (a check mark, a cross over a speaker); on a child object, that object with everything on it.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void Click() => isOn = !_isOn;

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowState();
        if (notify && IsLive)
        {
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>A graphic on an object of its own shows and hides with that object, so icons on it go with it.</summary>
    private void ShowState()
    {
        if (_graphic is null)
        {
            return;
        }
        if (_graphic.gameObjectOrNull is { } holder && holder != gameObjectOrNull)
        {
            holder.SetActive(_isOn);
        }
        else
        {
            _graphic.enabled = _isOn;
        }
    }

    private protected override void OnAwake()
    {
        base.OnAwake();
        ShowState();
    }
}
