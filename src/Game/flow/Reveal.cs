namespace Stickstorm.Game;

/// <summary>
/// Keeps its children hidden until enough enemies have died since the level began, or until
/// <see cref="Show"/> is called (by a barrier's action, say). A finish placed below it appears
/// after a set number of kills, however many enemies the pools hold.
/// </summary>
public sealed class Reveal : Script
{
    [Setting] private int _kills;

    private int _deaths;
    private bool _shown;

    /// <summary>Deaths that show the children; 0 leaves it to <see cref="Show"/>.</summary>
    public int Kills => _kills;

    public bool IsShown => _shown;

    /// <summary>A harder round's extra enemies: a reveal that waits for kills waits for theirs too.</summary>
    internal void WaitForMore(int deaths)
    {
        if (_kills > 0)
        {
            _kills += deaths;
        }
    }

    protected override void Awake() => SetChildren(false);

    protected override void OnEnable() => Enemy.OnEnemyDestruction += EnemyDestruction;

    protected override void OnDisable() => Enemy.OnEnemyDestruction -= EnemyDestruction;

    public void Show()
    {
        if (_shown)
        {
            return;
        }
        _shown = true;
        SetChildren(true);
    }

    private void EnemyDestruction(Enemy enemy)
    {
        _deaths++;
        if (_kills > 0 && _deaths >= _kills)
        {
            Show();
        }
    }

    private void SetChildren(bool on)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(on);
        }
    }
}
