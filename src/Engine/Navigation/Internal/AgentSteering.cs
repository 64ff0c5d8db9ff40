namespace Stickstorm.Engine;

/// <summary>
/// Where one agent wants to go this step: its steering point, how far it still has to walk, the
/// velocity it can reach from its current one, and how it yields to a neighbour it walked into.
/// </summary>
internal static class AgentSteering
{
    private const int LookaheadCells = 16;
    private const int FieldBlock = 4;

    [ThreadStatic]
    private static int[]? s_path;

    /// <summary>The velocity the agent heads for this step, before it yields to a neighbour (zero when stopped, arrived or cut off).</summary>
    public static Vector3 Steer(NavMeshAgent agent, Vector3 position, int cell, NavGrid? grid, FieldCache fields, bool mayReplan, float dt)
    {
        if (!agent.HasDestination || agent.isStopped)
        {
            return Vector3.Zero;
        }
        var goal = agent.Destination;
        Vector3 aim;
        if (grid is null || cell < 0)
        {
            aim = goal;
            agent.Remaining = FlatDistance(position, goal);
            agent.Unreachable = false;
        }
        else if (!Plan(agent, position, cell, grid, fields, mayReplan, ref goal, out aim))
        {
            agent.Unreachable = true;
            agent.Remaining = float.PositiveInfinity;
            return Vector3.Zero;
        }
        var remaining = agent.Remaining;
        var toAim = new Vector3(aim.X - position.X, 0f, aim.Z - position.Z);
        var aimDistance = toAim.Length();
        if (remaining <= agent.stoppingDistance || aimDistance < 1e-4f)
        {
            return Vector3.Zero;
        }
        var wanted = agent.speed;
        if (agent.autoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * agent.acceleration * MathF.Max(0f, remaining - agent.stoppingDistance)));
        }
        var current = agent.Velocity.Length();
        var change = agent.acceleration * dt;
        var next = wanted > current ? MathF.Min(wanted, current + change) : MathF.Max(wanted, current - change);
        // Never step past the aim point within one step: that would jitter around it.
        next = MathF.Min(next, aimDistance / dt);
        return toAim / aimDistance * next;
    }

    /// <summary>
    /// Turns a velocity that walks into the neighbour the agent walked into last step: behind a
    /// neighbour heading the same way it keeps only what slides past (it queues), round one that
    /// stands or heads elsewhere it sidesteps at its own speed. Pressing on moved no one nearer the
    /// goal: in a packed crowd the separation's pushes then shoved every agent about at several
    /// times its walking speed, and a lone agent in the way was pushed ahead all the way.
    /// </summary>
    internal static Vector3 YieldTo(in CrowdContact contact, Vector3 velocity)
    {
        var closing = Vector3.Dot(velocity, contact.Normal);
        if (closing <= 0f)
        {
            return velocity;
        }
        var along = velocity - contact.Normal * closing;
        var side = new Vector3(-contact.Normal.Z, 0f, contact.Normal.X);
        if (Vector3.Dot(along, side) < 0f)
        {
            side = -side;
        }
        var speed = velocity.Length();
        var neighbourSpeed = contact.NeighbourHeading.Length();
        var sidestep = neighbourSpeed < 1e-4f ? 1f : Math.Clamp(1f - Vector3.Dot(contact.NeighbourHeading, velocity) / (neighbourSpeed * speed), 0f, 1f);
        var turned = along + side * (closing * sidestep);
        var length = turned.Length();
        return length > speed ? turned * (speed / length) : turned;
    }

    /// <summary>Refreshes the agent's plan when its cell, its destination cell or the grid changed; false when cut off.</summary>
    private static bool Plan(NavMeshAgent agent, Vector3 position, int cell, NavGrid grid, FieldCache fields, bool mayReplan, ref Vector3 goal, out Vector3 aim)
    {
        grid.TryCell(goal, out var raw);
        if (raw != agent.RawDestinationCell || agent.PlanVersion != grid.Version)
        {
            agent.RawDestinationCell = raw;
            agent.DestinationCell = raw >= 0 && grid.Walkable[raw] ? raw : grid.Nearest(goal);
        }
        var target = agent.DestinationCell;
        if (target < 0)
        {
            aim = position;
            return false;
        }
        if (target != raw)
        {
            goal = grid.Center(target);
        }
        // A moving destination is re-planned for in turns (the caller spreads agents over steps);
        // a new cell of the agent's own, a new grid or no plan yet re-plans at once.
        if (cell != agent.PlanCell || grid.Version != agent.PlanVersion || agent.PlanTarget < 0 || (target != agent.PlanTarget && mayReplan))
        {
            agent.PlanCell = cell;
            agent.PlanTarget = target;
            agent.PlanVersion = grid.Version;
            agent.PlanStraight = grid.LineClear(position, goal);
            if (!agent.PlanStraight)
            {
                var field = fields.Get(grid, FieldTarget(grid, target));
                var here = field.Settle(cell);
                if (here == 0 && target != field.Target)
                {
                    field = fields.Get(grid, target);
                    here = field.Settle(cell);
                }
                if (here == DistanceField.Unreached)
                {
                    agent.PlanCell = -1;
                    aim = position;
                    return false;
                }
                agent.Waypoint = Lookahead(grid, field, cell, position);
                agent.Remaining = here / (float)DistanceField.StraightCost * grid.CellSize;
            }
        }
        agent.Unreachable = false;
        if (agent.PlanStraight)
        {
            aim = goal;
            agent.Remaining = FlatDistance(position, goal);
        }
        else
        {
            aim = agent.Waypoint;
        }
        return true;
    }

    /// <summary>Walks downhill a few cells and aims at the farthest one still in plain sight.</summary>
    internal static Vector3 Lookahead(NavGrid grid, DistanceField field, int cell, Vector3 position)
    {
        var path = s_path ??= new int[LookaheadCells];
        var cost = field.Cost;
        var steps = 0;
        var at = cell;
        while (steps < LookaheadCells && cost[at] > 0)
        {
            var best = at;
            var links = grid.Links[at];
            for (var bit = 0; bit < 8; bit++)
            {
                if ((links & (1 << bit)) != 0)
                {
                    var n = at + grid.Offset(bit);
                    if (cost[n] < cost[best])
                    {
                        best = n;
                    }
                }
            }
            if (best == at)
            {
                break;
            }
            path[steps++] = best;
            at = best;
        }
        // The farthest of a few cells back along the way that is in plain sight.
        for (var k = steps - 1; k > 0; k = k > 3 ? k / 2 : k - 1)
        {
            var c = grid.Center(path[k]);
            if (grid.LineClear(position, c))
            {
                return c;
            }
        }
        return steps > 0 ? grid.Center(path[0]) : grid.Center(cell);
    }

    /// <summary>
    /// Destinations share fields by block of <see cref="FieldBlock"/> × <see cref="FieldBlock"/>
    /// cells (the block's middle cell when walkable): a chased target then costs a new field only
    /// when it crosses a block, and the last stretch is walked straight anyway.
    /// </summary>
    private static int FieldTarget(NavGrid grid, int cell)
    {
        var x = cell % grid.Width / FieldBlock * FieldBlock + FieldBlock / 2;
        var z = cell / grid.Width / FieldBlock * FieldBlock + FieldBlock / 2;
        if (x >= grid.Width || z >= grid.Depth)
        {
            return cell;
        }
        var middle = z * grid.Width + x;
        return grid.Walkable[middle] && grid.Links[middle] != 0 ? middle : cell;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
