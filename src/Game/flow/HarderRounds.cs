namespace Stickstorm.Game;

/// <summary>
/// Makes each pass through the levels after the first harder. A round is one pass through every
/// level scene; the rounds completed come from the saved level counter (wins / levels). In a
/// later round the level, as it is created, gains copies of its placement markers, and every
/// enemy a marker places gets more health and strikes harder, all growing with the rounds
/// completed up to <see cref="_maxRounds"/>. In the first round it changes nothing.
/// </summary>
public sealed class HarderRounds : Script
{
    /// <summary>How far beside its original a copied marker stands.</summary>
    private const float CopyOffset = 1.2f;

    [Setting] private float _healthPerRound;
    [Setting] private float _damagePerRound;
    [Setting] private float _extraEnemiesPerRound;
    [Setting] private int _maxRounds;

    private int _rounds;

    static HarderRounds() => ProcessState.Register(static () => Current = null);

    /// <summary>The level's, while its scene is loaded.</summary>
    public static HarderRounds? Current { get; private set; }

    public float HealthFactor => 1f + _healthPerRound * _rounds;

    public float DamageFactor => 1f + _damagePerRound * _rounds;

    internal int MaxRounds => _maxRounds;

    internal float HealthPerRound => _healthPerRound;

    internal float DamagePerRound => _damagePerRound;

    internal float ExtraEnemiesPerRound => _extraEnemiesPerRound;

    /// <summary>Passes through every level completed after this many wins; 0 without a level scene or for a negative count.</summary>
    public static int RoundsCompleted(int wins, int sceneCount)
    {
        var levels = sceneCount - 1;
        return levels < 1 || wins < 0 ? 0 : wins / levels;
    }

    protected override void Awake()
    {
        Current = this;
        _rounds = Math.Min(RoundsCompleted(Preferences.GetInt(SavedKeys.Level), SceneManager.sceneCount), Math.Max(0, _maxRounds));
        if (_rounds > 0)
        {
            AddMarkers();
        }
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>Called by a marker for the enemy it just placed; nothing happens in the first round.</summary>
    public static void Toughen(Enemy? enemy, GameObject? template)
    {
        var rounds = Current;
        if (rounds is null || rounds._rounds == 0 || enemy is null || template?.GetComponent<Enemy>() is not { } authored)
        {
            return;
        }
        enemy.Toughen(authored, rounds.HealthFactor, rounds.DamageFactor);
    }

    /// <summary>
    /// Copies markers, spread evenly over the level in hierarchy order, a share of
    /// <see cref="_extraEnemiesPerRound"/> per round. A copy of a marker a barrier watches is
    /// watched too, so the gate stays shut while the copy lives, and a reveal that waits for kills
    /// waits for the copies as well. A kind gets no more markers than the enemy pool holds copies
    /// of it, so the pool never grows during play and a hidden finish still counts right.
    /// </summary>
    private void AddMarkers()
    {
        var markers = FindObjectsByType<EnemyCreation>(includeInactive: true);
        var barriers = FindObjectsByType<Barier>(includeInactive: true);
        var room = new Dictionary<GameObject, int>();
        foreach (var marker in markers)
        {
            if (marker.EnemyTemplate is { } template)
            {
                room[template] = room.TryGetValue(template, out var left) ? left - 1 : (PoolEnemies.Instance?.CopiesOf(template) ?? 0) - 1;
            }
        }
        var share = _extraEnemiesPerRound * _rounds;
        var owed = 0f;
        var copies = 0;
        foreach (var marker in markers)
        {
            if (marker.EnemyTemplate is not { } template)
            {
                continue;
            }
            owed += share;
            for (var n = 1; owed >= 1f && room[template] > 0; n++)
            {
                owed -= 1f;
                room[template]--;
                var copy = Copy(marker, n);
                copies++;
                foreach (var barrier in barriers)
                {
                    barrier.WatchWith(marker, copy);
                }
            }
        }
        if (copies > 0)
        {
            foreach (var reveal in FindObjectsByType<Reveal>(includeInactive: true))
            {
                reveal.WaitForMore(copies);
            }
        }
    }

    /// <summary>The n-th copy stands beside the marker, alternately right and left, further out each pair.</summary>
    private static EnemyCreation Copy(EnemyCreation marker, int n)
    {
        var t = marker.transform;
        var side = (n % 2 == 1 ? 1f : -1f) * CopyOffset * ((n + 1) / 2);
        var copy = Instantiate(marker.gameObject, t.position + t.right * side, t.rotation, t.parent);
        copy.name = marker.name + " +" + n;
        return copy.GetComponent<EnemyCreation>()!;
    }
}
