namespace Stickstorm.Engine;

/// <summary>The gizmos scripts drew for one overlay frame; reused, it only grows.</summary>
internal sealed class GizmoBuffer
{
    private GizmoCommand[] _items = new GizmoCommand[64];

    /// <summary>WARNING: only the first <see cref="Count"/> entries belong to this frame.</summary>
    public GizmoCommand[] Items => _items;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in GizmoCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = command;
    }
}
