namespace Stickstorm.Game;

/// <summary>
/// A bot that plays the levels: it presses play and start, walks the hero through the trigger
/// zones towards the shown finish over the navigation grid, stands to let the spells work when
/// enemies come, backs off when they get close, fills the area attack on a charging zone nearby
/// and releases it when it is charged, and moves on to the next level (or retries). It steers through the same input a player uses.
/// </summary>
public sealed class Autopilot : Script
{
    private const float StandDistance = 7.5f;
    private const float BackOffDistance = 3.2f;
    private const float MenuPause = 0.6f;
    private const float ChargingZoneReach = 16f;
    private const float OffGridDistance = 0.5f;

    private readonly List<Enemy> _enemies = new();
    private readonly List<UltaAccumulation> _chargingZones = new();
    private readonly List<Trigger> _triggers = new();
    private ISteerableInput? _input;
    private float _menuTimer;
    private bool _pointerHeld;
    private Vector3 _lastPosition;
    private float _stuckTime;
    private float _detourTime;
    private Vector2 _detour;

    /// <summary>Levels this bot has seen won, for demos and tests.</summary>
    public int Victories { get; private set; }

    public int Defeats { get; private set; }

    /// <summary>Starts a bot that lives across scene loads and steers the given input.</summary>
    public static Autopilot Start(ISteerableInput input)
    {
        var go = new GameObject("Autopilot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<Autopilot>();
        bot._input = input;
        return bot;
    }

    protected override void Update()
    {
        if (_input is null)
        {
            return;
        }
        if (_pointerHeld)
        {
            // The area attack goes off when the pointer is released, one frame after the press.
            _pointerHeld = false;
            _input.HoldPointer(false);
            return;
        }
        var controller = GameController.Instance;
        if (!controller.Exists())
        {
            _input.Steer(Vector2.Zero);
            FindFirstObjectByType<StartScene>()?.Play();
            return;
        }
        if (Time.timeScale == 0f)
        {
            _input.Steer(Vector2.Zero);
            HandleMenus(controller!);
            return;
        }
        _menuTimer = 0f;
        if (controller!.IsWon || controller.IsLost)
        {
            _input.Steer(Vector2.Zero);
            return;
        }
        var hero = FindFirstObjectByType<Player>();
        if (hero is null || hero.Dead)
        {
            _input.Steer(Vector2.Zero);
            return;
        }
        Fight(hero);
    }

    private void HandleMenus(GameController controller)
    {
        _menuTimer += Time.unscaledDeltaTime;
        if (_menuTimer < MenuPause)
        {
            return;
        }
        _menuTimer = 0f;
        if (controller.IsWon)
        {
            Victories++;
            controller.NextLevel();
        }
        else if (controller.IsLost)
        {
            Defeats++;
            controller.Restart();
        }
        else if (!controller.IsRunning)
        {
            controller.StartLevel();
        }
    }

    private void Fight(Player hero)
    {
        var position = hero.transform.position;
        var nearest = NearestEnemy(position, out var distance, out var anyChasing);
        ReleaseAreaAttackWhenCharged(hero, position);
        if (nearest is not null && distance < BackOffDistance)
        {
            Steer(position, position + (position - nearest.transform.position));
            return;
        }
        if (nearest is not null && (distance < StandDistance || anyChasing))
        {
            _input!.Steer(Vector2.Zero);
            _stuckTime = 0f;
            return;
        }
        var goal = Goal(position, nearest, hero.GetComponentInChildren<Ulta>());
        if (goal is { } target)
        {
            Steer(position, target);
        }
        else
        {
            _input!.Steer(Vector2.Zero);
        }
    }

    /// <summary>
    /// The shown finish, else a charging zone close by while the area attack is not full, else the
    /// nearest trigger zone not yet entered, else the nearest living enemy.
    /// </summary>
    private Vector3? Goal(Vector3 position, Enemy? nearest, Ulta? ulta)
    {
        var finish = FindFirstObjectByType<Finish>();
        if (finish is not null)
        {
            return finish.transform.position;
        }
        Vector3? best = null;
        var bestDistance = float.PositiveInfinity;
        if (ulta is not null && !ulta.IsAttacking && ulta.Charge < ulta.MaxDeathToll)
        {
            FindObjectsByType(_chargingZones);
            foreach (var zone in _chargingZones)
            {
                var d = Vector3.Distance(position, zone.transform.position);
                if (d < ChargingZoneReach && d < bestDistance)
                {
                    bestDistance = d;
                    best = zone.transform.position;
                }
            }
            if (best is not null)
            {
                return best;
            }
        }
        FindObjectsByType(_triggers);
        foreach (var zone in _triggers)
        {
            var d = Vector3.Distance(position, zone.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zone.transform.position;
            }
        }
        return best ?? nearest?.transform.position;
    }

    private Enemy? NearestEnemy(Vector3 position, out float distance, out bool anyChasing)
    {
        FindObjectsByType(_enemies);
        Enemy? nearest = null;
        distance = float.PositiveInfinity;
        anyChasing = false;
        foreach (var enemy in _enemies)
        {
            if (enemy.Dead)
            {
                continue;
            }
            anyChasing |= enemy.IsChasing;
            var d = Vector3.Distance(position, enemy.transform.position);
            if (d < distance)
            {
                distance = d;
                nearest = enemy;
            }
        }
        return nearest;
    }

    private void ReleaseAreaAttackWhenCharged(Player hero, Vector3 position)
    {
        var ulta = hero.GetComponentInChildren<Ulta>();
        if (ulta is null || ulta.IsAttacking || ulta.Charge < ulta.MaxDeathToll)
        {
            return;
        }
        var close = 0;
        foreach (var enemy in _enemies)
        {
            if (!enemy.Dead && Vector3.Distance(position, enemy.transform.position) < 4f)
            {
                close++;
            }
        }
        if (close >= 2)
        {
            _pointerHeld = true;
            _input!.HoldPointer(true);
        }
    }

    /// <summary>
    /// Whether the hero stands on the walkable grid. A walkway the enemies are kept off (a ledge
    /// carved by an obstacle) is not on it; there the way the grid knows is the enemies' way, below.
    /// </summary>
    private static bool OnGrid(Vector3 position) =>
        NavMesh.SamplePosition(position, out var cell) && new Vector2(cell.X - position.X, cell.Z - position.Z).LengthSquared() < OffGridDistance * OffGridDistance;

    /// <summary>Heads for the target over the grid; a hero that stops moving tries a sideways detour for a moment.</summary>
    private void Steer(Vector3 position, Vector3 target)
    {
        if (_detourTime > 0f)
        {
            _detourTime -= Time.deltaTime;
            _input!.Steer(_detour);
            return;
        }
        var waypoint = OnGrid(position) && NavMesh.NextWaypoint(position, target, out var next) ? next : target;
        var direction = new Vector2(waypoint.X - position.X, waypoint.Z - position.Z);
        if (direction.LengthSquared() < 0.01f)
        {
            _input!.Steer(Vector2.Zero);
            return;
        }
        direction = Vector2.Normalize(direction);
        _input!.Steer(direction);
        var moved = Vector3.Distance(position, _lastPosition);
        _lastPosition = position;
        _stuckTime = moved < 0.5f * Time.deltaTime ? _stuckTime + Time.deltaTime : 0f;
        if (_stuckTime > 1.5f)
        {
            _stuckTime = 0f;
            _detourTime = 0.8f;
            _detour = new Vector2(-direction.Y, direction.X) * (Rng.Range(0, 2) == 0 ? 1f : -1f);
        }
    }
}
