namespace Stickstorm.Game;

/// <summary>
/// A placement marker: when its trigger zone asks, it places one enemy from the enemy pool at
/// its own position and rotation and remembers it.
/// </summary>
public sealed class EnemyCreation : Script
{
    [Setting] private GameObject? _enemyTemplate;
    [Setting] private float _scale = 0.5f;
    [Setting] private Color _color = Color.red;
    [Setting] private bool _wire;
    [Setting] private bool _visualization = true;

    /// <summary>The enemy the last <see cref="Instantiate()"/> placed; it keeps pointing there after that enemy dies.</summary>
    public Enemy? Enemy { get; private set; }

    public GameObject? EnemyTemplate => _enemyTemplate;

    public void Instantiate()
    {
        var placed = PoolEnemies.Request(_enemyTemplate, transform.position, transform.rotation);
        Enemy = placed?.GetComponent<Enemy>();
        HarderRounds.Toughen(Enemy, _enemyTemplate);
    }

    protected override void OnDrawGizmos()
    {
        if (!_visualization)
        {
            return;
        }
        Gizmos.color = _color;
        if (_wire)
        {
            Gizmos.DrawWireSphere(transform.position, _scale);
        }
        else
        {
            Gizmos.DrawSphere(transform.position, _scale);
        }
    }
}
