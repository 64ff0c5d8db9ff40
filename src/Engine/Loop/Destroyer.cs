/*
 * Removes engine objects in two phases: Queue marks an object during the frame, and Flush, run
 * from the engine's end of frame, tears down what was marked. DestroyNow picks the teardown by
 * type and can also be called directly, without the queue. IsDestroyQueued stops a second
 * queueing, while the IsDestroyed checks skip components and game objects already gone.
 */
namespace Stickstorm.Engine;

/// <summary>Objects marked for removal; they go at the end of the frame, in the order marked.</summary>
internal sealed class Destroyer
{
    private readonly List<Object> _queue = new();

    /// <summary>False when the object was marked already.</summary>
    public bool Queue(Object obj)
    {
        if (obj.IsDestroyQueued)
        {
            return false;
        }
        if (obj is Transform)
        {
            throw new InvalidOperationException("a transform goes with its object: destroy the object instead");
        }
        obj.IsDestroyQueued = true;
        _queue.Add(obj);
        return true;
    }

    public void Flush()
    {
        // Destroy handlers may mark more objects; those go in the same flush.
        for (var i = 0; i < _queue.Count; i++)
        {
            DestroyNow(_queue[i]);
        }
        _queue.Clear();
    }

    public static void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform:
                throw new InvalidOperationException("a transform goes with its object: destroy the object instead");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyQueuedForRemoval = true;
        c.Teardown();
        c.gameObjectOrNull?.DetachComponent(c);
    }

    private static void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        // A direct DestroyNow never passed through Queue, so the mark is set here and a later
        // Queue of this object returns false.
        go.IsDestroyQueued = true;
        // Teardown comes before unlinking and before TreeDestroyed, which may keep the tree for
        // reuse.
        TeardownTree(go);
        go.transform.RemoveFromParentSilently();
        EngineCore.CurrentOrNull?.TreeDestroyed(go);
    }

    private static void TeardownTree(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            go.ComponentAt(i).Teardown();
        }
        // Parents go before children: for A with child B, A's components are torn down and A is
        // marked destroyed, then the same for B.
        go.IsDestroyed = true;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            TeardownTree(t.GetChild(i).gameObject);
        }
    }
}
