namespace Stickstorm.Engine;

/// <summary>What the UI looks like this frame, in window pixels; filled by <see cref="UiSystem.BuildDrawList"/> into reused storage.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[128];

    public int Count { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; internal set; } = 1f;

    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>The holes of the images shown this frame (see <see cref="Image.hole"/>).</summary>
    internal HoleCuts Holes { get; } = new();

    internal void Clear() => Count = 0;

    internal ref UiDrawCommand this[int index] => ref _items[index];

    /// <summary>Drops the commands from <paramref name="count"/> on.</summary>
    internal void Truncate(int count) => Count = Math.Min(Count, count);

    internal ref UiDrawCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }
}
