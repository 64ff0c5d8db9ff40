namespace Stickstorm.Engine;

/// <summary>
/// The instances of one shape in one pass. Each is an engine-space world matrix whose unused
/// fourth column carries the instance's look (see <see cref="InstanceLook"/>); the array only grows.
/// </summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[64];

    internal InstanceBatch(DrawShape shape, DrawPass pass)
    {
        Shape = shape;
        Pass = pass;
    }

    public DrawShape Shape { get; }

    public DrawPass Pass { get; }

    /// <summary>This frame's instances. WARNING: valid until the next collection.</summary>
    public ReadOnlySpan<Matrix4x4> Items => _items.AsSpan(0, Count);

    public int Count { get; private set; }

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world, in Color color, bool lit)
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
