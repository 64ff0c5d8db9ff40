namespace Stickstorm.Engine;

/// <summary>Sorts colliders by id in place without allocating (the list sorts wrap comparers in delegates).</summary>
internal static class ColliderOrder
{
    public static void Sort(List<Collider> items)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        Sort(span);
    }

    public static void Sort(Span<Collider> items)
    {
        // Insertion sort for short runs, heap sort beyond: results are usually short and nearly sorted.
        if (items.Length <= 24)
        {
            for (var i = 1; i < items.Length; i++)
            {
                var item = items[i];
                var id = item.GetInstanceID();
                var j = i - 1;
                while (j >= 0 && items[j].GetInstanceID() > id)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = item;
            }
            return;
        }
        for (var start = items.Length / 2 - 1; start >= 0; start--)
        {
            SiftDown(items, start, items.Length);
        }
        for (var end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    /// <summary>Inserts keeping the order; no-op when present.</summary>
    public static void Insert(List<Collider> items, Collider item)
    {
        var id = item.GetInstanceID();
        var i = items.Count;
        while (i > 0 && items[i - 1].GetInstanceID() > id)
        {
            i--;
        }
        if (i > 0 && items[i - 1] == item)
        {
            return;
        }
        items.Insert(i, item);
    }

    private static void SiftDown(Span<Collider> items, int root, int count)
    {
        while (true)
        {
            var child = 2 * root + 1;
            if (child >= count)
            {
                return;
            }
            if (child + 1 < count && items[child + 1].GetInstanceID() > items[child].GetInstanceID())
            {
                child++;
            }
            if (items[root].GetInstanceID() >= items[child].GetInstanceID())
            {
                return;
            }
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }
}
