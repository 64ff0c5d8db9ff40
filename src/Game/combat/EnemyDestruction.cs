namespace Stickstorm.Game;

/// <summary>Handler of <see cref="Enemy.OnEnemyDestruction"/>: takes the dying enemy.</summary>
public delegate void EnemyDestruction(Enemy enemy);
