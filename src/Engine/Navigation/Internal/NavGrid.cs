namespace Stickstorm.Engine;

/// <summary>
/// The walkable grid of a scene: a floor height per cell, cells blocked by static geometry,
/// cells carved by active obstacles, and the result eroded by the agent radius. Cells link to
/// their eight neighbours when the height step between them is small enough; diagonal moves
/// need both side cells, so paths never cut a corner.
/// </summary>
internal sealed class NavGrid
{
    private readonly float[] _clearance;
    private readonly float _erodeCells;

    /// <param name="reuse">A grid that is done with: its arrays serve this one when they are large
    /// enough, so baking the next level allocates nothing (the arrays may be longer than
    /// <see cref="Count"/>; only the first <see cref="Count"/> cells are used).</param>
    public NavGrid(float originX, float originZ, int width, int depth, float cellSize, float stepHeight, float agentRadius, NavGrid? reuse = null)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        StepHeight = stepHeight;
        var count = width * depth;
        if (reuse is not null && reuse.Height.Length >= count)
        {
            Height = reuse.Height;
            Solid = reuse.Solid;
            Carved = reuse.Carved;
            Walkable = reuse.Walkable;
            Links = reuse.Links;
            _clearance = reuse._clearance;
            Array.Clear(Solid, 0, count);
            Array.Clear(Carved, 0, count);
            Array.Clear(Walkable, 0, count);
            Array.Clear(Links, 0, count);
            Array.Clear(_clearance, 0, count);
        }
        else
        {
            Height = new float[count];
            Solid = new bool[count];
            Carved = new bool[count];
            Walkable = new bool[count];
            Links = new byte[count];
            _clearance = new float[count];
        }
        Array.Fill(Height, float.NaN, 0, count);
        _erodeCells = agentRadius / cellSize + 0.5f;
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float StepHeight { get; }

    /// <summary>Top of the floor per cell; NaN where there is none.</summary>
    public float[] Height { get; }

    /// <summary>Blocked by static geometry rising above the floor.</summary>
    public bool[] Solid { get; }

    public bool[] Carved { get; }

    public bool[] Walkable { get; }

    /// <summary>Per cell, one bit per neighbour an agent may step to, in <see cref="Offset"/> order.</summary>
    public byte[] Links { get; }

    // The bits of Links: bit n is the neighbour Offset(n) names.
    private const int LinkLeft = 1;
    private const int LinkRight = 2;
    private const int LinkBack = 4;
    private const int LinkFront = 8;
    private const int LinkLeftBack = 16;
    private const int LinkRightBack = 32;
    private const int LinkLeftFront = 64;
    private const int LinkRightFront = 128;

    /// <summary>Bumped whenever walkability changes, so cached distance fields know they are stale.</summary>
    public int Version { get; private set; }

    public int Count => Width * Depth;

    public bool TryCell(Vector3 p, out int index)
    {
        var x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        var z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
        {
            index = -1;
            return false;
        }
        index = z * Width + x;
        return true;
    }

    public Vector3 Center(int index)
    {
        var x = index % Width;
        var z = index / Width;
        var h = Height[index];
        return new Vector3(OriginX + (x + 0.5f) * CellSize, float.IsNaN(h) ? 0f : h, OriginZ + (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(Vector3 p) => TryCell(p, out var i) && Walkable[i];

    /// <summary>Whether an agent may step from one cell to a neighbour.</summary>
    public bool CanStep(int from, int to) => Walkable[to] && MathF.Abs(Height[to] - Height[from]) <= StepHeight;

    /// <summary>The walkable cell whose centre is nearest to the point, or -1 when the grid has none.</summary>
    public int Nearest(Vector3 p)
    {
        var cx = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / CellSize), 0, Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // A ring further out cannot hold a closer centre than one found a full cell nearer.
            if (best >= 0 && (ring - 1) * CellSize > MathF.Sqrt(bestDistance))
            {
                break;
            }
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)Depth)
                {
                    continue;
                }
                var edge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : 2 * ring)
                {
                    if ((uint)x < (uint)Width)
                    {
                        var i = z * Width + x;
                        if (Walkable[i])
                        {
                            var c = Center(i);
                            var d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                            if (d < bestDistance)
                            {
                                bestDistance = d;
                                best = i;
                            }
                        }
                    }
                    if (ring == 0)
                    {
                        break;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the straight segment stays on walkable cells linked by small height steps: walks
    /// the cells the segment crosses one by one (a corner crossing needs both side cells).
    /// </summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        if (!TryCell(a, out var cell) || !Walkable[cell])
        {
            return false;
        }
        var fx = (a.X - OriginX) / CellSize;
        var fz = (a.Z - OriginZ) / CellSize;
        var dx = (b.X - a.X) / CellSize;
        var dz = (b.Z - a.Z) / CellSize;
        var x = cell % Width;
        var z = cell / Width;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? x + 1 - fx : fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? z + 1 - fz : fz - z) * tDeltaZ : float.PositiveInfinity;
        // The three moves the segment can make, fixed by its direction: along x, along z, or
        // through a corner, each with its link bit and its step in the cell index.
        var linkX = stepX < 0 ? LinkLeft : LinkRight;
        var linkZ = stepZ < 0 ? LinkBack : LinkFront;
        var linkCorner = stepX < 0 ? (stepZ < 0 ? LinkLeftBack : LinkLeftFront) : (stepZ < 0 ? LinkRightBack : LinkRightFront);
        var moveZ = stepZ * Width;
        var links = Links;
        while (true)
        {
            // t is where the segment leaves the current cell; past 1 the segment ended inside it.
            float t;
            int link;
            int move;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                t = tMaxX;
                link = linkCorner;
                move = stepX + moveZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                link = linkX;
                move = stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                t = tMaxZ;
                link = linkZ;
                move = moveZ;
                tMaxZ += tDeltaZ;
            }
            if (t > 1f)
            {
                return true;
            }
            if ((links[cell] & link) == 0)
            {
                return false;
            }
            cell += move;
        }
    }

    /// <summary>Recomputes walkability from floor, static blocks and carving: a cell needs the agent radius of clearance.</summary>
    public void Recompute()
    {
        var count = Count;
        for (var i = 0; i < count; i++)
        {
            _clearance[i] = IsSeed(i) ? 0f : float.MaxValue;
        }
        const float diagonal = 1.41421356f;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = z * Width + x;
                var d = _clearance[i];
                d = MathF.Min(d, x > 0 ? _clearance[i - 1] + 1f : 1f);
                d = MathF.Min(d, z > 0 ? _clearance[i - Width] + 1f : 1f);
                d = MathF.Min(d, x > 0 && z > 0 ? _clearance[i - Width - 1] + diagonal : diagonal);
                d = MathF.Min(d, x < Width - 1 && z > 0 ? _clearance[i - Width + 1] + diagonal : diagonal);
                _clearance[i] = d;
            }
        }
        for (var z = Depth - 1; z >= 0; z--)
        {
            for (var x = Width - 1; x >= 0; x--)
            {
                var i = z * Width + x;
                var d = _clearance[i];
                d = MathF.Min(d, x < Width - 1 ? _clearance[i + 1] + 1f : 1f);
                d = MathF.Min(d, z < Depth - 1 ? _clearance[i + Width] + 1f : 1f);
                d = MathF.Min(d, x < Width - 1 && z < Depth - 1 ? _clearance[i + Width + 1] + diagonal : diagonal);
                d = MathF.Min(d, x > 0 && z < Depth - 1 ? _clearance[i + Width - 1] + diagonal : diagonal);
                _clearance[i] = d;
            }
        }
        for (var i = 0; i < count; i++)
        {
            Walkable[i] = _clearance[i] >= _erodeCells;
        }
        for (var i = 0; i < count; i++)
        {
            Links[i] = Walkable[i] ? LinksOf(i) : (byte)0;
        }
        Version++;
    }

    /// <summary>Neighbour index offsets for the link bits: left, right, back, front, then the four diagonals.</summary>
    public int Offset(int bit) => bit switch
    {
        0 => -1,
        1 => 1,
        2 => -Width,
        3 => Width,
        4 => -Width - 1,
        5 => -Width + 1,
        6 => Width - 1,
        _ => Width + 1,
    };

    private byte LinksOf(int i)
    {
        var x = i % Width;
        var left = x > 0 && CanStep(i, i - 1);
        var right = x < Width - 1 && CanStep(i, i + 1);
        var back = i >= Width && CanStep(i, i - Width);
        var front = i + Width < Count && CanStep(i, i + Width);
        var links = 0;
        if (left) links |= LinkLeft;
        if (right) links |= LinkRight;
        if (back) links |= LinkBack;
        if (front) links |= LinkFront;
        if (left && back && CanStep(i, i - Width - 1)) links |= LinkLeftBack;
        if (right && back && CanStep(i, i - Width + 1)) links |= LinkRightBack;
        if (left && front && CanStep(i, i + Width - 1)) links |= LinkLeftFront;
        if (right && front && CanStep(i, i + Width + 1)) links |= LinkRightFront;
        return (byte)links;
    }

    /// <summary>Cells agents keep their radius away from: no floor, blocked, carved, or beside a drop or rise.</summary>
    private bool IsSeed(int i)
    {
        if (float.IsNaN(Height[i]) || Solid[i] || Carved[i])
        {
            return true;
        }
        var x = i % Width;
        var h = Height[i];
        // A neighbour without floor is a seed itself; only a real drop or rise makes this one an edge.
        return (x > 0 && MathF.Abs(Height[i - 1] - h) > StepHeight)
            || (x < Width - 1 && MathF.Abs(Height[i + 1] - h) > StepHeight)
            || (i >= Width && MathF.Abs(Height[i - Width] - h) > StepHeight)
            || (i + Width < Count && MathF.Abs(Height[i + Width] - h) > StepHeight);
    }
}
