namespace Stickstorm.Engine;

/// <summary>
/// Marks where agents walk. One per scene is enough: the floor colliders are those on this
/// object and below it (every static collider of the scene when there are none), plus the
/// optional flat <see cref="size"/> area around <see cref="center"/>. The grid is baked from the
/// physics world before the first navigation step after the surface goes live.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Grid cell edge in world units.</summary>
    public float cellSize { get; set; } = 0.25f;

    /// <summary>Walkable cells keep this far from walls and edges.</summary>
    public float agentRadius { get; set; } = 0.5f;

    /// <summary>Geometry higher than this above the floor does not block (a bridge, a ceiling).</summary>
    public float agentHeight { get; set; } = 2f;

    /// <summary>The largest rise or drop between neighbouring cells that agents walk over.</summary>
    public float stepHeight { get; set; } = 0.3f;

    /// <summary>An extra flat walkable area (X and Z used), at the object's height plus the centre.</summary>
    public Vector3 size { get; set; }

    public Vector3 center { get; set; }

    /// <summary>Bakes again from the colliders now in the world (after building or moving level geometry).</summary>
    public void BuildNavMesh() => NavigationSystem.Find()?.RequestBake();

    private protected override void OnEnabled() => NavigationSystem.Find()?.AddSurface(this);

    private protected override void OnDisabled() => NavigationSystem.Find()?.RemoveSurface(this);
}
