/*
 * Owns the active scene and the keep-alive scene, and replaces the active one on a load.
 * RequestLoad only records an index, which ProcessPendingLoad later takes up, while LoadNow loads
 * at once; both end in Load. KeepAlive moves a root out of the reach of later loads. The find
 * methods search the active scene first and the keep-alive scene second.
 */
namespace Stickstorm.Engine;

/// <summary>The loaded scenes of one engine: the active one and the keep-alive one.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineCore _core;
    private readonly SceneData _keepAlive = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    /// <summary>
    /// Holds -1 when nothing is waiting. There is a single slot, so the last valid request before
    /// processing wins.
    /// </summary>
    private int _pendingIndex = -1;

    public SceneRegistry(EngineCore core, IReadOnlyList<string> sceneNames)
    {
        _core = core;
        SceneNames = sceneNames;
        ActiveData = new SceneData("Untitled", -1) { IsLoaded = true };
    }

    public IReadOnlyList<string> SceneNames { get; }

    public SceneData ActiveData { get; private set; }

    public SceneData KeepAliveData => _keepAlive;

    public bool HasPendingLoad => _pendingIndex >= 0;

    public Action<Scene, Scene>? ActiveSceneChanged;

    public void RequestLoad(int index)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)index >= (uint)SceneNames.Count)
        {
            _core.Log.Error($"cannot load scene {index}: the scene list has {SceneNames.Count} scenes (0..{SceneNames.Count - 1})");
            return;
        }
        _pendingIndex = index;
    }

    public void RequestLoad(string name)
    {
        for (var i = 0; i < SceneNames.Count; i++)
        {
            // The match is exact, including case, and the first of two equal names wins. An
            // unknown name is logged and leaves any earlier request waiting.
            if (SceneNames[i] == name)
            {
                _pendingIndex = i;
                return;
            }
        }
        _core.Log.Error($"cannot load scene '{name}': it is not in the scene list{Suggestions.DidYouMean(name, SceneNames)}");
    }

    /// <summary>Loads a scene by name now, whether or not it is in the list (extra scenes such as sandboxes).</summary>
    public void LoadNow(string name)
    {
        // Stays -1 for a scene outside the list and becomes its build index. A waiting request is
        // not touched by this path.
        var index = -1;
        for (var i = 0; i < SceneNames.Count; i++)
        {
            if (SceneNames[i] == name)
            {
                index = i;
                break;
            }
        }
        Load(name, index);
    }

    public void ProcessPendingLoad()
    {
        if (_pendingIndex < 0)
        {
            return;
        }
        var index = _pendingIndex;
        // Cleared before the load, so that a request made by a handler during Load survives and is
        // taken up by the next call.
        _pendingIndex = -1;
        Load(SceneNames[index], index);
    }

    /// <summary>
    /// Unloads the active scene, builds the new one, wakes it in hierarchy order, announces the
    /// change, then starts every new script: all creation handlers run before any Start.
    /// </summary>
    private void Load(string name, int index)
    {
        var previous = ActiveData;
        // Walks from the end, so that a root leaving the list as it is destroyed does not shift
        // those still to come.
        for (var i = previous.Roots.Count - 1; i >= 0; i--)
        {
            Destroyer.DestroyNow(previous.Roots[i]);
        }
        previous.IsLoaded = false;
        var next = new SceneData(name, index);
        // ActiveData still refers to the old scene while the new one is built. It switches before
        // any root is woken, so creation handlers already see the new scene as active.
        _core.Content.BuildScene(name, next);
        ActiveData = next;
        next.IsLoaded = true;
        // Waking may move roots away (to the keep-alive scene) or add new ones: walk the roots as built.
        var built = new GameObject[next.Roots.Count];
        for (var i = 0; i < built.Length; i++)
        {
            built[i] = next.Roots[i];
        }
        foreach (var root in built)
        {
            // Waking an earlier root may have destroyed this one.
            if (root.Exists())
            {
                Activation.Apply(root);
            }
        }
        // Listeners run between waking and Start. The previous scene's handle still gives its
        // name, but it reports isLoaded as false and its objects have been destroyed.
        ActiveSceneChanged?.Invoke(new Scene(previous), new Scene(next));
        _core.StartQueue.Flush();
    }

    public void KeepAlive(GameObject root)
    {
        // A root already kept alive is left alone, which stops it from being listed twice.
        if (root.SceneData == _keepAlive)
        {
            return;
        }
        // The old scene is read from the root itself, so this must come before MoveTree overwrites
        // that reference.
        root.SceneData?.RemoveRoot(root);
        MoveTree(root, _keepAlive);
        _keepAlive.AddRoot(root);
    }

    /// <summary>
    /// Every object carries its own scene reference, so the whole tree is updated, not just the
    /// root.
    /// </summary>
    private static void MoveTree(GameObject go, SceneData scene)
    {
        go.SceneData = scene;
        for (var i = 0; i < go.transform.childCount; i++)
        {
            MoveTree(go.transform.GetChild(i).gameObject, scene);
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : Component
    {
        return FindFirstIn<T>(ActiveData, includeInactive) ?? FindFirstIn<T>(_keepAlive, includeInactive);
    }

    public T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        FindAll(found, includeInactive);
        return found.ToArray();
    }

    public void FindAll<T>(List<T> found, bool includeInactive) where T : Component
    {
        // The caller's list is emptied first: results replace its contents and are not appended,
        // which lets one list be reused between searches.
        found.Clear();
        CollectIn(ActiveData, found, includeInactive);
        CollectIn(_keepAlive, found, includeInactive);
    }

    private static T? FindFirstIn<T>(SceneData scene, bool includeInactive) where T : Component
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            var found = scene.Roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectIn<T>(SceneData scene, List<T> found, bool includeInactive) where T : Component
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            scene.Roots[i].CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>Destroys everything, the keep-alive scene included; used when the engine shuts down.</summary>
    public void UnloadAll()
    {
        // ActiveData is not replaced here; it goes on referring to the emptied scene, now marked
        // as not loaded.
        foreach (var scene in new[] { ActiveData, _keepAlive })
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                Destroyer.DestroyNow(scene.Roots[i]);
            }
            scene.IsLoaded = false;
        }
    }
}
