namespace Stickstorm.Engine;

/// <summary>
/// Delivers Awake, OnEnable and OnDisable after the active state of a subtree changed (or a
/// built tree went live). The whole subtree's flags change first, so a parent's handler already
/// finds its children switched; then the walk goes parents first and lets each component catch up.
/// Handlers may change the tree while it is walked; every step re-reads the current state.
/// </summary>
internal static class Activation
{
    public static void Apply(GameObject root)
    {
        Recompute(root);
        Walk(root);
    }

    private static void Recompute(GameObject go)
    {
        go.RecomputeActiveInTree();
        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            Recompute(transform.GetChild(i).gameObject);
        }
    }

    private static void Walk(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            go.ComponentAt(i).Refresh();
        }
        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            child.RecomputeActiveInTree();
            Walk(child);
            // A child that moved away while waking (an attachment going to its bone) shifted its
            // later siblings down one place: walk the one now here. Walking twice is harmless.
            if (i < transform.childCount && transform.GetChild(i).gameObject != child)
            {
                i--;
            }
        }
    }
}
