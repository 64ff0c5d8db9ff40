/*
 * Checks which cells of the navigation grid are walkable after floors, walls, steps and obstacles
 * have been baked into it. Each test builds a level or a bare surface, then reads the Grid
 * property and asks about points or straight lines. The world is never stepped, so the grid has to
 * be brought up to date by the request itself.
 */
using static Stickstorm.Engine.Tests.Navigation.NavFixture;

namespace Stickstorm.Engine.Tests.Navigation;

public sealed class BakeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The grid is asked for anew at each use, so a test that changes the level sees the change. A
    /// test that wants one fixed grid keeps it in a local.
    /// </summary>
    private NavGrid Grid => _world.Core.GetSystem<NavigationSystem>()!.CurrentGrid()!;

    /// <summary>
    /// The rows come in pairs on both sides of a limit. With cells of 0.25, z = 0.6 and 0.8 lie in
    /// neighbouring cells beside the wall, as do x = 9.3 and 9.6 near the floor's edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, false)]
    [InlineData(0f, 0.8f, true)]
    [InlineData(0.6f, 0f, false)]
    [InlineData(5f, 5f, true)]
    [InlineData(9.3f, 0f, true)]
    [InlineData(9.6f, 0f, false)]
    public void Walls_and_edges_are_eroded_by_the_agent_radius(float x, float z, bool walkable)
    {
        Level();
        Block("Thin wall", new Vector3(0, 1, 0), new Vector3(6, 2, 0.05f));
        Block("Post", new Vector3(0, 1, 0), new Vector3(0.05f, 2, 0.05f));
        Assert.Equal(walkable, Grid.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void A_platform_above_the_step_height_is_its_own_area_and_a_low_step_is_not()
    {
        var level = Level();
        // The platform's top is at 1 and the kerb's at 0.2. Both are children of the level and
        // count as floor at their own heights.
        Block("Platform", new Vector3(5, 0.5f, 5), new Vector3(6, 1, 6), level.transform);
        Block("Kerb", new Vector3(-5, 0.1f, -5), new Vector3(4, 0.2f, 4), level.transform);
        var grid = Grid;
        Assert.True(grid.IsWalkable(new Vector3(5, 1, 5)));
        // The point is given at height 0, yet the cell found holds the platform's height, because
        // a cell is looked up by x and z.
        grid.TryCell(new Vector3(5, 0, 5), out var top);
        Assert.Equal(1f, grid.Height[top]);
        // This point is above the platform but only 0.2 from its edge, so the drop is eroded just
        // as a wall would be.
        Assert.False(grid.IsWalkable(new Vector3(2.2f, 0, 5)));
        Assert.False(grid.LineClear(new Vector3(0, 0, 5), new Vector3(5, 1, 5)));
        Assert.True(grid.LineClear(new Vector3(-9, 0, -5), new Vector3(-5, 0.2f, -5)));
    }

    /// <summary>Each of the four corner directions, with neither, either or both side cells blocked.</summary>
    public static TheoryData<int, int, bool, bool> CornerCases()
    {
        var cases = new TheoryData<int, int, bool, bool>();
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            foreach (var (blockAlongX, blockAlongZ) in new[] { (false, false), (true, false), (false, true), (true, true) })
            {
                cases.Add(sx, sz, blockAlongX, blockAlongZ);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(CornerCases))]
    public void A_diagonal_step_needs_both_side_cells_free(int sx, int sz, bool blockAlongX, bool blockAlongZ)
    {
        // Cells of 0.25 with edges on the axes and no erosion: the step from the cell on one side
        // of the origin to the one diagonally across passes the corner the two side cells share.
        Level().GetComponent<NavMeshSurface>()!.agentRadius = 0f;
        // Half a cell, which puts the points below at the centres of the four cells round the
        // origin.
        const float c = 0.125f;
        if (blockAlongX)
        {
            Block("Along x", new Vector3(sx * c, 1, -sz * c), new Vector3(0.1f, 2, 0.1f));
        }
        if (blockAlongZ)
        {
            Block("Along z", new Vector3(-sx * c, 1, sz * c), new Vector3(0.1f, 2, 0.1f));
        }
        var from = new Vector3(-sx * c, 0, -sz * c);
        var to = new Vector3(sx * c, 0, sz * c);
        var clear = !blockAlongX && !blockAlongZ;
        Assert.True(Grid.IsWalkable(from) && Grid.IsWalkable(to));
        Assert.Equal(clear, Grid.LineClear(from, to));
        // A way exists even when the diagonal is closed, but the first waypoint is then a detour
        // and not the target.
        Assert.True(NavMesh.NextWaypoint(from, to, out var waypoint));
        Assert.Equal(clear, Vector3.Distance(waypoint, to) < 1e-3f);
    }

    [Fact]
    public void A_surface_without_floor_colliders_uses_its_own_area()
    {
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        // The area reaches 5 along x and 3 along z from the centre, so z = 3.5 is outside it.
        surface.size = new Vector3(10, 0, 6);
        Assert.True(Grid.IsWalkable(new Vector3(4, 0, 2)));
        Assert.False(Grid.IsWalkable(new Vector3(4, 0, 3.5f)));
    }

    [Fact]
    public void A_moved_obstacle_frees_its_old_cells_and_carves_the_new_ones()
    {
        Level();
        var gate = new GameObject("Gate");
        gate.AddComponent<NavMeshObstacle>().size = new Vector3(2, 2, 2);
        // Reading the grid here bakes it with the obstacle in its old place, so the checks after
        // the move prove that it is updated.
        Assert.False(Grid.IsWalkable(Vector3.Zero));
        gate.transform.position = new Vector3(5, 0, 0);
        Assert.True(Grid.IsWalkable(Vector3.Zero));
        Assert.False(Grid.IsWalkable(new Vector3(5, 0, 0)));
    }
}
