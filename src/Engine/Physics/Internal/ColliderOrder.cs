using System.Runtime.InteropServices;

namespace Stickstorm.Engine;

/// <summary>
/// Sorts colliders by id in place without allocating: the ids go into a reused key buffer and
/// the runtime's primitive-key sort carries the colliders along (list sorts with a comparer
/// would wrap it in a delegate each call).
/// </summary>
internal static class ColliderOrder
{
    private static int[] s_keys = new int[64];

    public static void Sort(List<Collider> items)
    {
        var span = CollectionsMarshal.AsSpan(items);
        if (span.Length < 2)
        {
            return;
        }
        if (s_keys.Length < span.Length)
        {
            s_keys = new int[Math.Max(span.Length, s_keys.Length * 2)];
        }
        var keys = s_keys.AsSpan(0, span.Length);
        var sorted = true;
        for (var i = 0; i < span.Length; i++)
        {
            keys[i] = span[i].GetInstanceID();
            sorted &= i == 0 || keys[i - 1] <= keys[i];
        }
        if (!sorted)
        {
            keys.Sort(span);
        }
    }
}
