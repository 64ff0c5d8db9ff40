namespace Stickstorm.Desktop;

/// <summary>
/// A low-poly indexed mesh built in C# before upload. Triangles are given in any order and
/// wound here against their vertex normals, so every face is front-facing after the Z mirror.
/// </summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texcoords = new();
    private readonly List<Vector3> _windingPositions = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> TexCoords => _texcoords;

    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Adds a vertex; <paramref name="shapedAt"/> is where it sits on the finished shape, for winding (defaults to the position).</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 texcoord = default, Vector3? shapedAt = null)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _texcoords.Add(texcoord);
        _windingPositions.Add(shapedAt ?? position);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var pa = _windingPositions[a];
        var n = _normals[a] + _normals[b] + _normals[c];
        var face = Vector3.Cross(_windingPositions[b] - pa, _windingPositions[c] - pa);
        // Counter-clockwise seen from outside in the engine's space turns clockwise after the mirror, so keep the clockwise order here.
        if (Vector3.Dot(face, n) > 0f)
        {
            (b, c) = (c, b);
        }
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
