namespace Stickstorm.Game;

/// <summary>Handler of <see cref="WeaponItem.OnWeaponsPickedUp"/>: takes the pickup the hero walked into.</summary>
public delegate void WeaponsPickedUp(WeaponItem weaponItem);
