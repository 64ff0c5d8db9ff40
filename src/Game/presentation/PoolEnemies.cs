namespace Stickstorm.Game;

/// <summary>The enemy pool: every copy handed out is restored to full health.</summary>
public sealed class PoolEnemies : Pool<PoolEnemies>
{
    /// <summary>The placed enemy, reused or new; null for an empty template.</summary>
    public GameObject? InstantiateEnemy(GameObject? template, Vector3 position, Quaternion rotation)
    {
        var copy = Take(template, position, rotation, out _);
        copy?.GetComponent<Enemy>()?.Restore();
        return copy;
    }

    /// <summary>The request of a marker: through the pool, or nothing (one log line) when no enemy pool exists.</summary>
    public static GameObject? Request(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (Instance.Exists())
        {
            return Instance!.InstantiateEnemy(template, position, rotation);
        }
        PoolWarnings.Missing(nameof(PoolEnemies));
        return null;
    }
}
