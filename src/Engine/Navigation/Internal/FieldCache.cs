namespace Stickstorm.Engine;

/// <summary>
/// Distance fields by destination cell, shared by every agent heading there. A field is computed
/// once per change of its cell or of the grid; the least recently used one is reused for a new
/// destination, so a steady chase allocates nothing. Fields grow lazily, see <see cref="DistanceField"/>.
/// </summary>
internal sealed class FieldCache
{
    public const int Capacity = 8;

    private readonly List<DistanceField> _fields = new(Capacity);
    private long _clock;
    private int _largestGrid;

    /// <summary>Fields computed so far, for tests and benchmarks that check sharing.</summary>
    public int Computations { get; private set; }

    public DistanceField Get(NavGrid grid, int target)
    {
        _clock++;
        DistanceField? oldest = null;
        for (var i = 0; i < _fields.Count; i++)
        {
            var field = _fields[i];
            if (field.Target == target && field.Grid == grid)
            {
                if (field.GridVersion != grid.Version)
                {
                    Compute(field, grid, target);
                }
                field.LastUsed = _clock;
                return field;
            }
            if (oldest is null || field.LastUsed < oldest.LastUsed)
            {
                oldest = field;
            }
        }
        if (grid.Count > _largestGrid)
        {
            // Every field grows with the first larger level, at once: grown one by one as each
            // is next used, they would go on landing on the large-object heap levels later.
            _largestGrid = grid.Count;
            for (var i = 0; i < _fields.Count; i++)
            {
                _fields[i].Reserve(_largestGrid);
            }
        }
        if (_fields.Count < Capacity || oldest is null)
        {
            oldest = new DistanceField(_largestGrid);
            _fields.Add(oldest);
        }
        Compute(oldest, grid, target);
        oldest.LastUsed = _clock;
        return oldest;
    }

    /// <summary>After a new bake every field is stale; their arrays stay for the next destinations.</summary>
    public void Clear()
    {
        for (var i = 0; i < _fields.Count; i++)
        {
            _fields[i].Forget();
        }
    }

    private void Compute(DistanceField field, NavGrid grid, int target)
    {
        field.Begin(grid, target);
        Computations++;
    }
}
