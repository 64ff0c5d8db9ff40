namespace Stickstorm.Game;

/// <summary>
/// The finish zone: the hero entering it wins the level. A hidden zone shows itself once as many
/// enemies have died as existed when it was created (the pool's reserve included).
/// </summary>
public sealed class Finish : Script
{
    [Setting] private bool _active;

    public int numberOfEnemies;

    public bool IsShownFromStart => _active;

    protected override void Awake()
    {
        Enemy.OnEnemyDestruction += EnemyDestruction;
        numberOfEnemies = FindObjectsByType<Enemy>(includeInactive: true).Length;
        gameObject.SetActive(_active);
    }

    protected override void OnDestroy() => Enemy.OnEnemyDestruction -= EnemyDestruction;

    private void EnemyDestruction(Enemy enemy)
    {
        numberOfEnemies--;
        if (numberOfEnemies <= 0)
        {
            gameObject.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hero = other.gameObject.GetComponent<Player>();
        if (hero is null)
        {
            return;
        }
        GameController.Instance?.Victory();
        hero.Victory();
    }
}
