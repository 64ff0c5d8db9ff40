/*
 * Keeps one process-wide table from prefix to asset kind, filled through Register and read when
 * content names an asset or everything is checked. The table is its own lock, and the listings are
 * copied under it, so a caller can enumerate them while another thread registers a kind.
 */
namespace Stickstorm.Engine;

/// <summary>The asset kinds content can name. Each facility registers its kinds here once.</summary>
public static class AssetKinds
{
    private static readonly Dictionary<string, AssetKind> s_kinds = new(StringComparer.Ordinal);

    public static void Register(AssetKind kind)
    {
        lock (s_kinds)
        {
            // Registering a prefix again replaces the earlier kind without an error.
            s_kinds[kind.Prefix] = kind;
        }
    }

    internal static AssetKind? Find(string prefix)
    {
        lock (s_kinds)
        {
            return s_kinds.GetValueOrDefault(prefix);
        }
    }

    internal static AssetKind? ForType(Type type)
    {
        lock (s_kinds)
        {
            foreach (var kind in s_kinds.Values)
            {
                if (type.IsAssignableFrom(kind.AssetType))
                {
                    return kind;
                }
            }
            return null;
        }
    }

    internal static AssetKind[] All
    {
        get
        {
            lock (s_kinds)
            {
                return [.. s_kinds.Values];
            }
        }
    }

    internal static IEnumerable<string> Prefixes
    {
        get
        {
            lock (s_kinds)
            {
                return [.. s_kinds.Keys];
            }
        }
    }
}
