namespace Stickstorm.Engine;

/// <summary>
/// Walking distance to one destination cell over the grid (10 per straight step, 14 per
/// diagonal), grown outwards from the destination with a bucket queue (costs are small whole
/// numbers, so it is linear in the cells reached). The search is resumable: it stops as soon as
/// the cells agents asked about are settled and goes on when an agent further out asks, so a
/// chase near its target never pays for the whole level. Agents walk downhill on it.
/// </summary>
internal sealed class DistanceField
{
    public const int Unreached = int.MaxValue;
    public const int StraightCost = 10;
    private const int DiagonalCost = 14;
    private const int Buckets = DiagonalCost + 1;

    private readonly int[][] _buckets = new int[Buckets][];
    private readonly int[] _counts = new int[Buckets];
    private readonly int[] _offsets = new int[8];
    private NavGrid? _grid;
    private int _current;
    private int _pending;

    public DistanceField(int cells)
    {
        Cost = new int[cells];
        for (var i = 0; i < Buckets; i++)
        {
            _buckets[i] = new int[256];
        }
    }

    /// <summary>Final for settled cells; read it through <see cref="Settle"/>.</summary>
    public int[] Cost { get; private set; }

    public int Target { get; private set; } = -1;

    /// <summary>The grid the field was last computed on.</summary>
    public NavGrid? Grid => _grid;

    public int GridVersion { get; private set; } = -1;

    public long LastUsed { get; set; }

    /// <summary>Belongs to no destination until the next <see cref="Begin"/>.</summary>
    public void Forget()
    {
        Target = -1;
        GridVersion = -1;
        _grid = null;
    }

    /// <summary>
    /// Room for a grid of this many cells. Kept at the largest grid seen, so the next level's
    /// fields need no new arrays; only the grid's own cells are ever read.
    /// </summary>
    public void Reserve(int cells)
    {
        if (Cost.Length < cells)
        {
            Cost = new int[cells];
        }
    }

    public void Begin(NavGrid grid, int target)
    {
        Reserve(grid.Count);
        _grid = grid;
        Target = target;
        GridVersion = grid.Version;
        Array.Fill(Cost, Unreached, 0, grid.Count);
        Array.Clear(_counts);
        for (var bit = 0; bit < 8; bit++)
        {
            _offsets[bit] = grid.Offset(bit);
        }
        _current = 0;
        _pending = 0;
        if (target >= 0 && grid.Walkable[target])
        {
            Cost[target] = 0;
            _buckets[0][0] = target;
            _counts[0] = 1;
            _pending = 1;
        }
    }

    /// <summary>The final cost of a cell, growing the search as far as needed; <see cref="Unreached"/> when cut off.</summary>
    public int Settle(int cell)
    {
        var cost = Cost;
        while (_pending > 0 && cost[cell] >= _current)
        {
            Round();
        }
        return cost[cell];
    }

    /// <summary>Settles every cell whose cost equals the current round.</summary>
    private void Round()
    {
        var cost = Cost;
        var links = _grid!.Links;
        var offsets = _offsets;
        var bucket = _current % Buckets;
        while (_counts[bucket] > 0)
        {
            var cell = _buckets[bucket][--_counts[bucket]];
            _pending--;
            if (cost[cell] != _current)
            {
                continue;
            }
            var l = (int)links[cell];
            for (var bit = 0; l != 0; bit++, l >>= 1)
            {
                if ((l & 1) == 0)
                {
                    continue;
                }
                var n = cell + offsets[bit];
                var value = _current + (bit < 4 ? StraightCost : DiagonalCost);
                if (value < cost[n])
                {
                    cost[n] = value;
                    Push(n, value);
                }
            }
        }
        _current++;
    }

    private void Push(int cell, int value)
    {
        var b = value % Buckets;
        if (_counts[b] == _buckets[b].Length)
        {
            Array.Resize(ref _buckets[b], _buckets[b].Length * 2);
        }
        _buckets[b][_counts[b]++] = cell;
        _pending++;
    }
}
