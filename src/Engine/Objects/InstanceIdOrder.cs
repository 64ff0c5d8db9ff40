namespace Stickstorm.Engine;

/// <summary>
/// Keeps a registry sorted by instance id, so every pass over it runs in creation order whatever
/// order things were enabled in. Objects usually arrive in id order, so the walk from the end is short.
/// </summary>
internal static class InstanceIdOrder
{
    /// <summary>Inserts keeping the order; no-op when present.</summary>
    public static void Insert<T>(List<T> items, T item) where T : Object
    {
        var id = item.GetInstanceID();
        var i = items.Count;
        while (i > 0 && items[i - 1].GetInstanceID() > id)
        {
            i--;
        }
        if (i > 0 && ReferenceEquals(items[i - 1], item))
        {
            return;
        }
        items.Insert(i, item);
    }
}
