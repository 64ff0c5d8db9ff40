namespace Stickstorm.Engine;

/// <summary>
/// Keeps agents from overlapping: after everyone moved, pairs closer than the sum of their radii
/// are pushed apart half the overlap each, a few rounds, found through a spatial hash. Pushes
/// that would leave the walkable grid are not taken. The neighbour each agent walked into most
/// directly is kept for its next step's steering. Buffers grow once and are reused.
/// </summary>
internal sealed class Crowd
{
    private const int Rounds = 3;
    private const int MinTableSize = 1024;

    // At least two buckets an agent, so chains stay short however large the crowd.
    private int[] _heads = new int[MinTableSize];
    private int[] _next = new int[64];
    private CrowdContact[] _contacts = new CrowdContact[64];

    /// <summary>Per agent, in the order of the last <see cref="Separate"/>: the neighbour it walked into most directly.</summary>
    public CrowdContact[] Contacts => _contacts;

    public void Separate(Vector3[] positions, Vector3[] headings, float[] radii, int count, NavGrid? grid)
    {
        if (_next.Length < count)
        {
            _next = new int[Math.Max(count, _next.Length * 2)];
            _contacts = new CrowdContact[_next.Length];
        }
        Array.Clear(_contacts, 0, count);
        if (count < 2)
        {
            return;
        }
        if (_heads.Length < count * 2)
        {
            _heads = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count * 2)];
        }
        var cell = 0f;
        for (var i = 0; i < count; i++)
        {
            cell = MathF.Max(cell, radii[i] * 2f);
        }
        cell = MathF.Max(cell, 0.1f);
        var heads = _heads;
        var next = _next;
        var mask = heads.Length - 1;
        for (var round = 0; round < Rounds; round++)
        {
            Array.Fill(heads, -1);
            for (var i = 0; i < count; i++)
            {
                var key = Key(CellOf(positions[i].X, cell), CellOf(positions[i].Z, cell), mask);
                next[i] = heads[key];
                heads[key] = i;
            }
            for (var i = 0; i < count; i++)
            {
                var cx = CellOf(positions[i].X, cell);
                var cz = CellOf(positions[i].Z, cell);
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        // A chain lists its agents from the highest index down, so the pairs
                        // still to part (j > i) are its head; the rest were met from the other side.
                        for (var j = heads[Key(cx + dx, cz + dz, mask)]; j > i; j = next[j])
                        {
                            // Most neighbours in the cells round an agent stand clear of it: they
                            // are turned away here, without a call.
                            var apartX = positions[j].X - positions[i].X;
                            var apartZ = positions[j].Z - positions[i].Z;
                            var reach = radii[i] + radii[j];
                            var d2 = apartX * apartX + apartZ * apartZ;
                            if (d2 < reach * reach)
                            {
                                Push(positions, headings, i, j, apartX, apartZ, d2, reach, grid);
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>Parts two overlapping agents, <paramref name="d2"/> the square of their distance on the ground.</summary>
    private void Push(Vector3[] positions, Vector3[] headings, int i, int j, float dx, float dz, float d2, float reach, NavGrid? grid)
    {
        var d = MathF.Sqrt(d2);
        var overlap = (reach - d) * 0.5f;
        if (d < 1e-5f)
        {
            // Agents on the same spot part along a direction fixed by their order, so runs repeat.
            var angle = (i * 7 + j * 13) * 0.61803398875f * MathF.Tau;
            dx = MathF.Cos(angle);
            dz = MathF.Sin(angle);
            d = 1f;
            overlap = reach * 0.5f;
        }
        var normal = new Vector3(dx / d, 0f, dz / d);
        Touch(i, normal, headings[i], headings[j]);
        Touch(j, -normal, headings[j], headings[i]);
        var push = normal * overlap;
        var movedA = positions[i] - push;
        var movedB = positions[j] + push;
        if (grid is null || grid.IsWalkable(movedA))
        {
            positions[i] = movedA;
        }
        if (grid is null || grid.IsWalkable(movedB))
        {
            positions[j] = movedB;
        }
    }

    /// <summary>Keeps the contact if the agent walks into this neighbour more directly than into any before it this step.</summary>
    private void Touch(int agent, Vector3 normal, Vector3 heading, Vector3 neighbourHeading)
    {
        var closing = Vector3.Dot(heading, normal);
        ref var contact = ref _contacts[agent];
        if (closing > contact.Closing)
        {
            contact = new CrowdContact { Normal = normal, Closing = closing, NeighbourHeading = neighbourHeading };
        }
    }

    private static int CellOf(float v, float cell) => (int)MathF.Floor(v / cell);

    private static int Key(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;
}
