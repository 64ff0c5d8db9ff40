namespace Stickstorm.Game;

/// <summary>Handler of <see cref="WeaponItem.OnWeaponDrop"/>: takes the pickup the hero has just dropped.</summary>
public delegate void WeaponDrop(WeaponItem weaponItem);
