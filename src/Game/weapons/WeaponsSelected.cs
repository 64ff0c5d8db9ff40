namespace Stickstorm.Game;

/// <summary>Handler of <see cref="WeaponController.OnWeaponsSelected"/>: takes the new current weapon.</summary>
public delegate void WeaponsSelected(Weapon weapon);
