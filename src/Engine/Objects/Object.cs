namespace Stickstorm.Engine;

/// <summary>
/// Base of everything with an identity: game objects, components and assets.
/// Identity numbers are unique for the process. Destroyed objects stay reachable through old
/// references but report <c>Exists() == false</c>; equality is never overloaded.
/// </summary>
public abstract class Object
{
    private static int s_nextInstanceId;

    private int _instanceId = Interlocked.Increment(ref s_nextInstanceId);
    private string _name = "";

    /// <summary>
    /// The template object this one was copied from while content was read, so an error about it
    /// can point at the template's file. Kept on the object rather than in a table, which every
    /// level's first read would regrow on the large-object heap.
    /// </summary>
    internal Object? ContentOrigin { get; set; }

    internal bool IsDestroyed { get; set; }
    internal bool IsDestroyQueued { get; set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    /// <summary>A reused copy is a new object to everyone who orders or tells objects apart by number.</summary>
    internal void RenewInstanceId() => _instanceId = Interlocked.Increment(ref s_nextInstanceId);

    public override string ToString() => name;

    /// <summary>Marks the object; it is removed at the end of the current frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj.Exists())
        {
            EngineCore.Current.QueueDestroy(obj!);
        }
    }

    /// <summary>Removes the object now, running its disable and destroy handlers first.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj.Exists())
        {
            Destroyer.DestroyNow(obj!);
        }
    }

    public static T Instantiate<T>(T original) where T : Object =>
        ObjectCloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        ObjectCloner.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        ObjectCloner.Instantiate(original, position, rotation, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent)
        where T : Object =>
        ObjectCloner.Instantiate(original, position, rotation, parent);

    /// <summary>Moves the root of the given object's tree to the keep-alive scene.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only scene objects and components can be kept alive", nameof(obj)),
        };
        EngineCore.Current.Scenes.KeepAlive(go.transform.root.gameObject);
    }

    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : Component =>
        EngineCore.Current.Scenes.FindFirst<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : Component =>
        EngineCore.Current.Scenes.FindAll<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (emptied first) with what the other overload returns, allocating nothing once it is large enough.</summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : Component =>
        EngineCore.Current.Scenes.FindAll(results, includeInactive);
}
