namespace Stickstorm.Engine;

/// <summary>
/// The destroyed copies of templates marked <see cref="ReuseDestroyedCopiesAttribute"/>, kept by
/// template and handed out again by Instantiate. A kept copy is torn down (every OnDisable and
/// OnDestroy ran) and belongs to no scene; it is reset only when it is taken, so it shows the
/// template as it is then.
/// </summary>
internal sealed class CopyRecycler
{
    /// <summary>More than a burst of shots ever leaves behind at once; beyond it destroyed copies are let go.</summary>
    public const int MaxKeptPerTemplate = 256;

    private readonly Dictionary<GameObject, bool> _reusable = new();
    private readonly Dictionary<GameObject, Stack<RecycledCopy>> _kept = new();

    /// <summary>Whether copies of this stored template are reused: its root's type asks for it and every component can be reset.</summary>
    public bool Reuses(GameObject template)
    {
        if (!_reusable.TryGetValue(template, out var reuses))
        {
            reuses = Asks(template) && AllResettable(template);
            _reusable[template] = reuses;
        }
        return reuses;
    }

    /// <summary>A kept copy reset to a fresh copy of its template, not yet placed or woken; null when none is kept.</summary>
    public RecycledCopy? Take(GameObject template)
    {
        if (!_kept.TryGetValue(template, out var kept))
        {
            return null;
        }
        while (kept.TryPop(out var copy))
        {
            if (CopyReset.Apply(copy))
            {
                return copy;
            }
        }
        return null;
    }

    /// <summary>Keeps a torn-down copy for reuse; false when it no longer matches its template and must go.</summary>
    public bool Keep(RecycledCopy copy)
    {
        if (!CopyReset.SameShape(copy.Template, copy.Root, copy.Remap))
        {
            return false;
        }
        if (!_kept.TryGetValue(copy.Template, out var kept))
        {
            kept = new Stack<RecycledCopy>();
            _kept[copy.Template] = kept;
        }
        if (kept.Count >= MaxKeptPerTemplate)
        {
            return false;
        }
        kept.Push(copy);
        return true;
    }

    private static bool Asks(GameObject template)
    {
        for (var i = 0; i < template.ComponentCount; i++)
        {
            if (template.ComponentAt(i).GetType().IsDefined(typeof(ReuseDestroyedCopiesAttribute), inherit: false))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AllResettable(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (!go.ComponentAt(i).Reusable)
            {
                return false;
            }
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!AllResettable(t.GetChild(i).gameObject))
            {
                return false;
            }
        }
        return true;
    }
}
