namespace Stickstorm.Engine;

/// <summary>
/// A control the pointer can press: a button, a toggle or a dropdown. A press counts as a click
/// when the primary pointer goes down and comes up over the same control while it is interactable.
/// A control that is not interactable still hides what lies below it from the pointer.
/// </summary>
public abstract class Selectable : Behaviour
{
    private static readonly Color s_pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color s_disabledTint = new(1f, 1f, 1f, 0.5f);

    private Graphic? _targetGraphic;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed or not interactable; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintOwner == this)
            {
                _targetGraphic.TintOwner = null;
            }
            _targetGraphic = value;
            if (value is not null)
            {
                value.TintOwner = this;
            }
        }
    }

    internal bool IsPressed { get; set; }

    internal bool IsInteractable => interactable && isActiveAndEnabled;

    /// <summary>Whether changes should be announced: only live controls notify, not ones being read from content or copied.</summary>
    internal bool IsLive => gameObjectOrNull?.SceneData is not null;

    internal Color Tint => !IsInteractable ? s_disabledTint : IsPressed ? s_pressedTint : Color.white;

    /// <summary>The primary pointer went down and up over this interactable control.</summary>
    internal abstract void Click();

    private protected override void OnAwake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    private protected override void OnDisabled() => IsPressed = false;
}
