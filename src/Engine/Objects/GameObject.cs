namespace Stickstorm.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an own active flag, a transform and components in
/// insertion order. Objects that belong to no scene (templates and scene blueprints) never wake.
/// </summary>
public sealed class GameObject : Object
{
    internal const string DefaultTag = "Untagged";

    private InlineList<Component> _components;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private string _tag = DefaultTag;
    private int _layer;

    /// <summary>Creates an active root object in the active scene; its components wake as they are added.</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineCore.Current.Scenes.ActiveData)
    {
    }

    internal GameObject(string name, SceneData? scene)
    {
        this.name = name;
        transform = new Transform();
        AttachComponent(transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            SceneData = scene;
        }
    }

    public Transform transform { get; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>Physics layer, 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are on and it lives in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy && SceneData is { IsLoaded: true };

    public Scene scene => new(SceneData);

    internal SceneData? SceneData { get; set; }

    internal bool ActiveInTree => _activeInHierarchy;

    /// <summary>Whether this object or a parent is marked for removal at the end of the frame.</summary>
    internal bool IsLeaving
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (t.gameObject.IsDestroyQueued)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>On the root of a copy whose template reuses its destroyed copies.</summary>
    internal RecycledCopy? Reuse { get; set; }

    internal int ComponentCount => _components.Count;

    internal Component ComponentAt(int index) => _components[index];

    /// <summary>Raised for physics, which files objects by layer.</summary>
    internal static event Action<GameObject>? LayerChanged;

    /// <summary>The first active object with this name, searched in hierarchy order; slow, for set-up code.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var transform in Object.FindObjectsByType<Transform>())
        {
            if (transform.gameObject.name == name)
            {
                return transform.gameObject;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        Activation.Apply(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }
        if (type == typeof(Transform))
        {
            throw new ArgumentException("every object already has its transform", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        AttachComponent(component);
        component.Refresh();
        return component;
    }

    /// <summary>Adds without running any handler; the loader and the cloner wake trees later.</summary>
    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    /// <summary>Fills the caller's list (cleared first), for lookups on hot paths.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectComponents(results);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Self first, then depth-first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Fills the caller's list (cleared first): self first, then depth-first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The path of names from the root, for messages.</summary>
    public string GetPath()
    {
        var path = name;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            path = t.gameObject.name + "/" + path;
        }
        return path;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        CollectComponents(found);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectInChildren(found, includeInactive);
        }
    }

    private void CollectComponents<T>(List<T> found) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                found.Add(match);
            }
        }
    }

    /// <summary>Recomputes the hierarchy flag from the parent without delivering handlers.</summary>
    internal void RecomputeActiveInTree()
    {
        var parent = transform.parent;
        _activeInHierarchy = _activeSelf && (parent is null || parent.gameObject._activeInHierarchy);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    /// <summary>Back to a fresh copy of <paramref name="template"/>'s object: alive, in no scene, named, placed and switched as it is.</summary>
    internal void PrepareForReuse(GameObject template)
    {
        RenewInstanceId();
        IsDestroyed = false;
        IsDestroyQueued = false;
        SceneData = null;
        name = template.name;
        tag = template.tag;
        _layer = template._layer;
        _activeSelf = template._activeSelf;
        _activeInHierarchy = true;
        var from = template.transform;
        transform.localPosition = from.localPosition;
        transform.localRotation = from.localRotation;
        transform.localScale = from.localScale;
    }
}
