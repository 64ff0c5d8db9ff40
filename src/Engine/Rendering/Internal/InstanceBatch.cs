namespace Stickstorm.Engine;

/// <summary>
/// The instances of one shape in one pass. Each is an engine-space world matrix whose unused
/// fourth column carries the instance's look (see <see cref="InstanceLook"/>); the array only grows.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[64];

    public InstanceBatch(DrawShape shape, DrawPass pass)
    {
        Shape = shape;
        Pass = pass;
    }

    public DrawShape Shape { get; }

    public DrawPass Pass { get; }

    /// <summary>WARNING: only the first <see cref="Count"/> entries belong to this frame.</summary>
    public Matrix4x4[] Items => _items;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, in Color color, bool lit)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var m = ref _items[Count++];
        m = world;
        InstanceLook.Pack(ref m, color, lit);
    }
}
