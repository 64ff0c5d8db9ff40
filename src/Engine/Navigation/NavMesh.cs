namespace Stickstorm.Engine;

/// <summary>Questions about the baked walkable grid, for bots and tools that steer without an agent.</summary>
public static class NavMesh
{
    /// <summary>The nearest walkable point to a position; false when nothing is baked.</summary>
    public static bool SamplePosition(Vector3 position, out Vector3 onGrid)
    {
        onGrid = position;
        var grid = NavigationSystem.Find()?.CurrentGrid();
        if (grid is null)
        {
            return false;
        }
        var cell = grid.Nearest(position);
        if (cell < 0)
        {
            return false;
        }
        onGrid = grid.Center(cell);
        return true;
    }

    /// <summary>
    /// Where to head next on the way from one point to another: the goal itself when the line is
    /// clear, otherwise the farthest visible point a few cells down the shared distance field.
    /// False when the goal cannot be reached (a closed gate, say) or nothing is baked.
    /// </summary>
    public static bool NextWaypoint(Vector3 from, Vector3 to, out Vector3 waypoint)
    {
        waypoint = to;
        var system = NavigationSystem.Find();
        var grid = system?.CurrentGrid();
        if (grid is null)
        {
            return false;
        }
        var start = grid.TryCell(from, out var c) && grid.Walkable[c] ? c : grid.Nearest(from);
        var target = grid.TryCell(to, out var t) && grid.Walkable[t] ? t : grid.Nearest(to);
        if (start < 0 || target < 0)
        {
            return false;
        }
        if (grid.LineClear(from, to))
        {
            return true;
        }
        var field = system!.Fields.Get(grid, target);
        // The field grows only as far as asked: settle the start before reading its cost.
        if (field.Settle(start) == DistanceField.Unreached)
        {
            return false;
        }
        waypoint = AgentSteering.Lookahead(grid, field, start, from);
        return true;
    }
}
