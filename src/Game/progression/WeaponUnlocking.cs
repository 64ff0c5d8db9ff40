namespace Stickstorm.Game;

/// <summary>One row of the weapon unlock table: the weapon's icon, its own bar, and the saved level counter that unlocks it.</summary>
public sealed class WeaponUnlocking
{
    public Image? Icon;
    public Image? Indicator;
    public int Level;
}
