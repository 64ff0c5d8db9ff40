namespace Stickstorm.Game;

/// <summary>
/// Lays a checker of flat tiles over a rectangle of floor when the level is created: as many
/// whole tiles of about <see cref="_tile"/> as fit each way, with a narrow gap between them. The
/// tiles only draw; the floor under them keeps its collider, and the floor's own surface
/// (<see cref="_replaces"/>) is switched off, so no pixel is drawn twice: the gaps show the clear
/// colour as grout.
/// </summary>
public sealed class FloorTiles : Script
{
    /// <summary>The tiles float this far over the floor: above it, below blob shadows and pads.</summary>
    private const float Lift = 0.006f;

    /// <summary>The plane mesh is 10 × 10 at scale 1.</summary>
    private const float PlaneSide = 10f;

    [Setting] private Vector2 _size;
    [Setting] private float _tile;
    [Setting] private float _gap;
    [Setting] private List<Material> _materials = new();
    [Setting] private MeshRenderer? _replaces;

    protected override void Awake()
    {
        if (_tile <= 0f || _materials.Count == 0 || _size.X <= 0f || _size.Y <= 0f)
        {
            return;
        }
        if (_replaces.Exists())
        {
            _replaces!.enabled = false;
        }
        var columns = Math.Max(1, (int)MathF.Round(_size.X / _tile));
        var rows = Math.Max(1, (int)MathF.Round(_size.Y / _tile));
        var width = _size.X / columns;
        var depth = _size.Y / rows;
        var scale = new Vector3(Math.Max(0f, width - _gap) / PlaneSide, 1f, Math.Max(0f, depth - _gap) / PlaneSide);
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var tile = new GameObject("Tile");
                var t = tile.transform;
                t.SetParent(transform, worldPositionStays: false);
                t.localPosition = new Vector3((x + 0.5f) * width - _size.X / 2f, Lift, (z + 0.5f) * depth - _size.Y / 2f);
                t.localScale = scale;
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.mesh = PrimitiveMesh.Plane;
                renderer.material = _materials[(x + z) % _materials.Count];
            }
        }
    }
}
