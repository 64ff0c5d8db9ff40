namespace Stickstorm.Engine;

/// <summary>A control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public BoundEvent onClick { get; set; } = new();

    /// <summary>
    /// A panel's main button: Enter, Space and the gamepad's A press it while it is shown and
    /// nothing covers it. With several shown, the one drawn on top takes the key.
    /// </summary>
    public bool isDefault { get; set; }

    internal override void Click() => onClick.Invoke();
}
