namespace Stickstorm.Engine;

/// <summary>The gizmos scripts drew for one overlay frame, filled by <see cref="RenderSystem.CollectGizmos"/>; reused, it only grows.</summary>
public sealed class GizmoBuffer
{
    private GizmoCommand[] _items = new GizmoCommand[64];

    /// <summary>This frame's gizmos. WARNING: valid until the next collection.</summary>
    public ReadOnlySpan<GizmoCommand> Items => _items.AsSpan(0, Count);

    public int Count { get; private set; }

    internal void Clear() => Count = 0;

    internal void Add(in GizmoCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = command;
    }
}
