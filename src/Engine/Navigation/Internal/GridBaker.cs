namespace Stickstorm.Engine;

/// <summary>
/// Bakes the walkable grid of the scene's surfaces from the static solid colliders in the
/// physics world. Floors are the colliders under a surface's object (or every static collider
/// when nothing is under it), plus a surface's own area; a cell's floor is the highest floor top
/// over its centre. Any static collider rising above that floor by more than the step height,
/// and lower than the agent height, blocks every cell it touches. Colliders on or below a
/// <see cref="NavMeshObstacle"/> are left to the obstacle, which carves while it is active.
/// </summary>
internal static class GridBaker
{
    /// <summary>Grids stay below this many cells a side; larger areas get coarser cells.</summary>
    public const int MaxCellsPerSide = 1024;

    /// <param name="previous">The grid this bake replaces, whose arrays the new one may take over.</param>
    public static NavGrid? Bake(IReadOnlyList<NavMeshSurface> surfaces, IReadOnlyList<Collider> colliders, NavGrid? previous = null)
    {
        var settings = surfaces[0];
        var statics = new List<(Collider Collider, Vector3 Min, Vector3 Max)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsLive && !c.isTrigger && c.Owner is null && c.GetComponentInParent<NavMeshObstacle>() is null)
            {
                c.GetWorldBounds(out var min, out var max);
                statics.Add((c, min, max));
            }
        }
        var floors = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var surface in surfaces)
        {
            foreach (var s in statics)
            {
                if (s.Collider.transform.IsChildOf(surface.transform))
                {
                    floors.Add((s.Min, s.Max));
                }
            }
            if (surface.size.X > 0 && surface.size.Z > 0)
            {
                var centre = surface.transform.position + surface.center;
                var half = new Vector3(surface.size.X * 0.5f, 0f, surface.size.Z * 0.5f);
                floors.Add((centre - half, centre + half));
            }
        }
        if (floors.Count == 0)
        {
            foreach (var s in statics)
            {
                floors.Add((s.Min, s.Max));
            }
        }
        if (floors.Count == 0)
        {
            return null;
        }
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (min, max) in floors)
        {
            lo = Vector2.Min(lo, new Vector2(min.X, min.Z));
            hi = Vector2.Max(hi, new Vector2(max.X, max.Z));
        }
        var cell = MathF.Max(settings.cellSize, 0.05f);
        var extent = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
        cell = MathF.Max(cell, extent / (MaxCellsPerSide - 2));
        var width = (int)MathF.Ceiling((hi.X - lo.X) / cell) + 2;
        var depth = (int)MathF.Ceiling((hi.Y - lo.Y) / cell) + 2;
        var grid = new NavGrid(lo.X - cell, lo.Y - cell, width, depth, cell, settings.stepHeight, settings.agentRadius, previous);

        foreach (var (min, max) in floors)
        {
            Cells(grid, min, max, centresOnly: true, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * width + x;
                    if (float.IsNaN(grid.Height[i]) || max.Y > grid.Height[i])
                    {
                        grid.Height[i] = max.Y;
                    }
                }
            }
        }
        foreach (var s in statics)
        {
            Block(grid, s.Min, s.Max, grid.Solid, settings.agentHeight);
        }
        grid.Recompute();
        return grid;
    }

    /// <summary>Marks the cells a box touches whose floor it rises above (and is not far above).</summary>
    public static void Block(NavGrid grid, Vector3 min, Vector3 max, bool[] marks, float agentHeight)
    {
        Cells(grid, min, max, centresOnly: false, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = z * grid.Width + x;
                var h = grid.Height[i];
                if (!float.IsNaN(h) && max.Y > h + grid.StepHeight && min.Y < h + agentHeight)
                {
                    marks[i] = true;
                }
            }
        }
    }

    /// <summary>The cell range of a box: cells whose centre lies inside, or every cell it touches.</summary>
    private static void Cells(NavGrid grid, Vector3 min, Vector3 max, bool centresOnly, out int x0, out int z0, out int x1, out int z1)
    {
        var s = grid.CellSize;
        var shift = centresOnly ? 0.5f : 0f;
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - grid.OriginX) / s - shift - (centresOnly ? 0f : 1f)));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Z - grid.OriginZ) / s - shift - (centresOnly ? 0f : 1f)));
        x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((max.X - grid.OriginX) / s - shift));
        z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((max.Z - grid.OriginZ) / s - shift));
    }
}
