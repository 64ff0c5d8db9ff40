namespace Stickstorm.Engine;

/// <summary>
/// Walking distance from every cell to one destination cell over the grid (10 per straight step,
/// 14 per diagonal), found with a bucket queue: costs are small whole numbers, so the search is
/// linear in the cells it reaches. Agents walk downhill on it.
/// </summary>
internal sealed class DistanceField
{
    public const int Unreached = int.MaxValue;
    public const int StraightCost = 10;
    private const int DiagonalCost = 14;
    private const int Buckets = DiagonalCost + 1;

    private static readonly int[][] s_bucketItems = new int[Buckets][];
    private static readonly int[] s_bucketCounts = new int[Buckets];

    public DistanceField(int cells) => Cost = new int[cells];

    public int[] Cost { get; private set; }

    public int Target { get; private set; } = -1;

    public int GridVersion { get; private set; } = -1;

    public long LastUsed { get; set; }

    public void Compute(NavGrid grid, int target)
    {
        if (Cost.Length != grid.Count)
        {
            Cost = new int[grid.Count];
        }
        Target = target;
        GridVersion = grid.Version;
        var cost = Cost;
        Array.Fill(cost, Unreached);
        if (target < 0 || !grid.Walkable[target])
        {
            return;
        }
        var width = grid.Width;
        cost[target] = 0;
        Push(target, 0);
        var pending = 1;
        for (var current = 0; pending > 0; current++)
        {
            var bucket = current % Buckets;
            while (s_bucketCounts[bucket] > 0)
            {
                var cell = s_bucketItems[bucket][--s_bucketCounts[bucket]];
                pending--;
                var c = cost[cell];
                if (c != current)
                {
                    continue;
                }
                var x = cell % width;
                var left = x > 0;
                var right = x < width - 1;
                var down = cell >= width;
                var up = cell + width < cost.Length;
                var canLeft = left && grid.CanStep(cell, cell - 1);
                var canRight = right && grid.CanStep(cell, cell + 1);
                var canDown = down && grid.CanStep(cell, cell - width);
                var canUp = up && grid.CanStep(cell, cell + width);
                if (canLeft) Relax(cell - 1, c + StraightCost, ref pending);
                if (canRight) Relax(cell + 1, c + StraightCost, ref pending);
                if (canDown) Relax(cell - width, c + StraightCost, ref pending);
                if (canUp) Relax(cell + width, c + StraightCost, ref pending);
                if (canLeft && canDown && grid.CanStep(cell, cell - width - 1)) Relax(cell - width - 1, c + DiagonalCost, ref pending);
                if (canRight && canDown && grid.CanStep(cell, cell - width + 1)) Relax(cell - width + 1, c + DiagonalCost, ref pending);
                if (canLeft && canUp && grid.CanStep(cell, cell + width - 1)) Relax(cell + width - 1, c + DiagonalCost, ref pending);
                if (canRight && canUp && grid.CanStep(cell, cell + width + 1)) Relax(cell + width + 1, c + DiagonalCost, ref pending);
            }
        }
    }

    private void Relax(int cell, int value, ref int pending)
    {
        if (value < Cost[cell])
        {
            Cost[cell] = value;
            Push(cell, value);
            pending++;
        }
    }

    private static void Push(int cell, int value)
    {
        var bucket = value % Buckets;
        var items = s_bucketItems[bucket] ??= new int[256];
        if (s_bucketCounts[bucket] == items.Length)
        {
            Array.Resize(ref s_bucketItems[bucket], items.Length * 2);
            items = s_bucketItems[bucket];
        }
        items[s_bucketCounts[bucket]++] = cell;
    }
}
