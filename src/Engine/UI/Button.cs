namespace Stickstorm.Engine;

/// <summary>A control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public BoundEvent onClick { get; set; } = new();

    internal override void Click() => onClick.Invoke();
}
