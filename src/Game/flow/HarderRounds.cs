namespace Stickstorm.Game;

/// <summary>
/// Makes each pass through the levels after the first harder. A round is one pass through every
/// level scene; the rounds completed come from the saved level counter (wins / levels). In a
/// later round the level, as it is created, gains copies of some of its placement markers, and
/// every enemy a marker places gets more health and strikes harder, both growing with the rounds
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

    /// <summary>Rounds completed, as far as they count (at most <see cref="_maxRounds"/>).</summary>
    public int Rounds => _rounds;

    public float HealthFactor => 1f + _healthPerRound * _rounds;

    public float DamageFactor => 1f + _damagePerRound * _rounds;

    internal int MaxRounds => _maxRounds;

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
    /// <see cref="_extraEnemiesPerRound"/> per round. Markers a barrier watches are left alone
    /// (a gate must not open on a copy that is still alive), and a kind gets no more markers than
    /// the enemy pool holds copies of it, so the pool never grows and a hidden finish still counts right.
    /// </summary>
    private void AddMarkers()
    {
        var markers = FindObjectsByType<EnemyCreation>(includeInactive: true);
        var watched = new HashSet<EnemyCreation>();
        foreach (var barrier in FindObjectsByType<Barier>(includeInactive: true))
        {
            watched.UnionWith(barrier.Enemies);
        }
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
        foreach (var marker in markers)
        {
            if (watched.Contains(marker) || marker.EnemyTemplate is not { } template)
            {
                continue;
            }
            owed += share;
            for (var copy = 1; owed >= 1f && room[template] > 0; copy++)
            {
                owed -= 1f;
                room[template]--;
                Copy(marker, copy);
            }
        }
    }

    /// <summary>The n-th copy stands beside the marker, alternately right and left, further out each pair.</summary>
    private static void Copy(EnemyCreation marker, int n)
    {
        var t = marker.transform;
        var side = (n % 2 == 1 ? 1f : -1f) * CopyOffset * ((n + 1) / 2);
        var copy = Instantiate(marker.gameObject, t.position + t.right * side, t.rotation, t.parent);
        copy.name = marker.name + " +" + n;
    }
}
