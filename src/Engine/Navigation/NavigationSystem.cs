namespace Stickstorm.Engine;

/// <summary>
/// Navigation of one engine: bakes the walkable grid when a surface goes live, carves active
/// obstacles, and moves every agent once per fixed step (before physics, in agent id order):
/// steer, yield to the neighbour walked into, move, keep the crowd apart, then write positions and
/// turns to the transforms, except where an agent pressed against a neighbour would barely move.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly EngineCore _core;
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly FieldCache _fields = new();
    private readonly Crowd _crowd = new();
    private Vector3[] _positions = new Vector3[64];
    private float[] _radii = new float[64];
    private Vector3[] _headings = new Vector3[64];
    private const int ReplanTurns = 4;

    /// <summary>
    /// How far an agent pressed against a neighbour must move in a step to be placed again. A
    /// settled pack still creeps by a few millimetres a step as the separation shares out its
    /// pressure; placing each such move would mark the agent's whole rig stale and move its body
    /// and its bar, every step, for every agent of the pack, for nothing a player can see.
    /// </summary>
    private const float RestDistance = 0.003f;

    /// <summary>The cosine of half the turn, about half a degree, under which a resting agent keeps its facing too.</summary>
    private const float RestTurn = 0.99999f;

    private bool _bakeRequested;
    private int _steps;
    private bool _carveDirty;

    public NavigationSystem(EngineCore core) => _core = core;

    internal NavGrid? Grid { get; private set; }

    internal FieldCache Fields => _fields;

    internal static NavigationSystem? Find() => EngineCore.CurrentOrNull?.GetSystem<NavigationSystem>();

    /// <summary>The grid as it will be used by the next step: baked and carved if that is pending.</summary>
    internal NavGrid? CurrentGrid()
    {
        Refresh();
        return Grid;
    }

    internal void RequestBake() => _bakeRequested = true;

    internal void AddSurface(NavMeshSurface surface)
    {
        _surfaces.Add(surface);
        _bakeRequested = true;
    }

    internal void RemoveSurface(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        _bakeRequested = true;
    }

    internal void AddObstacle(NavMeshObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        _carveDirty = true;
    }

    internal void RemoveObstacle(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        _carveDirty = true;
    }

    internal void AddAgent(NavMeshAgent agent)
    {
        InstanceIdOrder.Insert(_agents, agent);
        agent.ForgetPlan();
        agent.Contact = default;
    }

    internal void RemoveAgent(NavMeshAgent agent) => _agents.Remove(agent);

    internal override void FixedStep()
    {
        Refresh();
        _steps++;
        var count = _agents.Count;
        if (count == 0)
        {
            return;
        }
        if (_positions.Length < count)
        {
            _positions = new Vector3[Math.Max(count, _positions.Length * 2)];
            _radii = new float[_positions.Length];
            _headings = new Vector3[_positions.Length];
        }
        var dt = _core.Clock.FixedDeltaTime;
        var grid = Grid;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var position = agent.transform.position;
            var cell = -1;
            if (grid is not null)
            {
                cell = Snap(grid, ref position);
            }
            var heading = AgentSteering.Steer(agent, position, cell, grid, _fields, (_steps + i) % ReplanTurns == 0, dt);
            var velocity = AgentSteering.YieldTo(agent.Contact, heading);
            agent.Velocity = velocity;
            _headings[i] = heading;
            _positions[i] = Move(grid, position, velocity * dt);
            _radii[i] = agent.radius;
        }
        _crowd.Separate(_positions, _headings, _radii, count, grid);
        var contacts = _crowd.Contacts;
        for (var i = 0; i < count; i++)
        {
            _agents[i].Contact = contacts[i];
            Place(_agents[i], _positions[i], _headings[i], grid, dt);
        }
    }

    /// <summary>Bakes when a surface came or went, then re-carves when an obstacle came, went or moved.</summary>
    private void Refresh()
    {
        if (_bakeRequested)
        {
            _bakeRequested = false;
            var physics = PhysicsSystem.Find();
            // Without a surface or physics the grid becomes null, which the rest of the step
            // accepts.
            Grid = _surfaces.Count == 0 || physics is null ? null : GridBaker.Bake(_surfaces, physics.Colliders, Grid);
            // Cached fields and agent plans belong to the grid as it was before this bake, so both
            // go.
            _fields.Clear();
            for (var i = 0; i < _agents.Count; i++)
            {
                _agents[i].ForgetPlan();
            }
            _carveDirty = true;
        }
        // Runs through all obstacles without stopping at the first change, so every SeenVersion is
        // brought up to date and one move causes one carve.
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var version = _obstacles[i].transform.Version;
            if (version != _obstacles[i].SeenVersion)
            {
                _obstacles[i].SeenVersion = version;
                _carveDirty = true;
            }
        }
        if (_carveDirty && Grid is { } grid)
        {
            // Carving starts from nothing each time; a removed or moved obstacle frees its old
            // cells simply by not being drawn there again.
            Array.Clear(grid.Carved);
            var height = _surfaces.Count > 0 ? _surfaces[0].agentHeight : 2f;
            for (var i = 0; i < _obstacles.Count; i++)
            {
                _obstacles[i].GetWorldBounds(out var min, out var max);
                GridBaker.Block(grid, min, max, grid.Carved, height);
            }
            grid.Recompute();
        }
        // Cleared even when there is no grid to carve, because the bake that creates one sets it
        // again.
        _carveDirty = false;
    }

    /// <summary>Puts an agent that stands off the walkable cells onto the nearest one; returns its cell.</summary>
    private static int Snap(NavGrid grid, ref Vector3 position)
    {
        if (grid.TryCell(position, out var cell) && grid.Walkable[cell])
        {
            return cell;
        }
        var nearest = grid.Nearest(position);
        if (nearest < 0)
        {
            return -1;
        }
        var centre = grid.Center(nearest);
        position = new Vector3(centre.X, position.Y, centre.Z);
        return nearest;
    }

    /// <summary>Moves on the walkable cells, sliding along an axis where the full move would leave them.</summary>
    private static Vector3 Move(NavGrid? grid, Vector3 from, Vector3 delta)
    {
        var to = from + new Vector3(delta.X, 0f, delta.Z);
        // An agent that starts outside the grid moves freely, since refusing every step there
        // would hold it in place.
        if (grid is null || !grid.TryCell(from, out _) || grid.IsWalkable(to))
        {
            return to;
        }
        // With a blocked move of (0.1, 0, 0.2), tries (0.1, 0, 0) first, then (0, 0, 0.2), and
        // otherwise stays put.
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.IsWalkable(alongX))
        {
            return alongX;
        }
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }

    /// <summary>
    /// Writes the agent's new position, turned towards where it heads rather than where its yield
    /// moved it: an agent queueing in a pack faces its goal, not the way it slides. One held by the
    /// neighbour it walked into keeps its place for a move too small to see; a free agent takes
    /// every move, however slowly it walks or brakes.
    /// </summary>
    private static void Place(NavMeshAgent agent, Vector3 position, Vector3 heading, NavGrid? grid, float dt)
    {
        var t = agent.transform;
        if (grid is not null && grid.TryCell(position, out var cell) && !float.IsNaN(grid.Height[cell]))
        {
            position.Y = grid.Height[cell] + agent.baseOffset;
        }
        var v = heading;
        var turning = agent.updateRotation && v.X * v.X + v.Z * v.Z > 1e-4f;
        var facing = t.rotation;
        var rotation = turning
            ? TurnTowards(facing, Transform.LookRotation(new Vector3(v.X, 0f, v.Z), Vector3.UnitY), agent.angularSpeed * dt)
            : facing;
        if (agent.Contact.Closing > 0f && Rests(t.position, facing, position, rotation))
        {
            return;
        }
        if (turning)
        {
            t.SetPositionAndRotation(position, rotation);
        }
        else if (t.position != position)
        {
            // Idle agents leave their transform alone, so physics sees no move to push.
            t.position = position;
        }
    }

    /// <summary>Whether the move and turn are too small to place for an agent held by its neighbour.</summary>
    private static bool Rests(Vector3 from, Quaternion facing, Vector3 to, Quaternion turned) =>
        Vector3.DistanceSquared(from, to) < RestDistance * RestDistance
        && MathF.Abs(Quaternion.Dot(facing, turned)) > RestTurn;

    private static Quaternion TurnTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        // A quaternion and its negative are the same rotation, so the absolute value picks the
        // shorter turn. The cap at 1 keeps rounding from making Acos return NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        // The dot is the cosine of half the angle: 0.7071 gives 90 degrees, and a limit of 9 then
        // yields a Slerp fraction of 0.1.
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle < 1e-3f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
