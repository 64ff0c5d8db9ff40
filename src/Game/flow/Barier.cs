namespace Stickstorm.Game;

/// <summary>Watches a group of placement markers and fires its action once no enemy of the group is alive (opening a gate, say).</summary>
public sealed class Barier : Script
{
    [Setting] private BoundEvent _action = new();
    [Setting] private List<EnemyCreation> _enemies = new();

    /// <summary>A copy of a marker the group holds joins the group (a harder round's extra enemy).</summary>
    internal void WatchWith(EnemyCreation original, EnemyCreation copy)
    {
        if (_enemies.Contains(original) && !_enemies.Contains(copy))
        {
            _enemies.Add(copy);
        }
    }

    protected override void OnEnable() => Enemy.OnEnemyDestruction += EnemyDestruction;

    protected override void OnDisable() => Enemy.OnEnemyDestruction -= EnemyDestruction;

    private void EnemyDestruction(Enemy enemy)
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            var placed = _enemies[i].Enemy;
            if (placed.Exists() && !placed!.Dead)
            {
                return;
            }
        }
        _action.Invoke();
        // The registration must go now, not at the end of the frame: a second death this frame must not fire again.
        DestroyImmediate(this);
    }
}
