namespace Stickstorm.Engine;

/// <summary>
/// An ordered list held in its owner's own fields, for a transform's children and an object's
/// components: with no list object between the owner and its items, a walk over a large
/// hierarchy touches one object less a node. A mutable struct: keep it in a field that is not
/// read-only and never copy it.
/// </summary>
internal struct InlineList<T> where T : class
{
    // Null until the first item, so an owner with none (most transforms are leaves) holds no array.
    private T[]? _items;
    private int _count;

    public readonly int Count => _count;

    public readonly T this[int index] =>
        (uint)index < (uint)_count ? _items![index] : throw new ArgumentOutOfRangeException(nameof(index));

    public readonly ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public readonly int IndexOf(T item) => _items is null ? -1 : Array.IndexOf(_items, item, 0, _count);

    public void Add(T item)
    {
        if (_items is null || _count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(2, _count * 2));
        }
        _items[_count++] = item;
    }

    /// <summary>Removes the first occurrence, keeping the order of the rest.</summary>
    public void Remove(T item)
    {
        var at = IndexOf(item);
        if (at < 0)
        {
            return;
        }
        var items = _items!;
        _count--;
        Array.Copy(items, at + 1, items, at, _count - at);
        items[_count] = null!;
    }
}
