namespace Stickstorm.Engine;

/// <summary>
/// Something attached to a game object. Lifecycle, stated once for every component kind:
/// Awake (the first time the object is active in the hierarchy) → OnEnable → Start (before the
/// first FixedUpdate or Update, never inside Instantiate) → FixedUpdate / Update / LateUpdate →
/// OnDisable → OnDestroy. Enable and disable follow <c>activeInHierarchy</c> and <c>enabled</c>,
/// parents before children.
/// </summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    internal bool IsAwake { get; private set; }

    /// <summary>True between the delivered enable and the delivered disable.</summary>
    internal bool IsRunning { get; private set; }

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    internal GameObject? gameObjectOrNull => _gameObject;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether this component wants to run: the object is live and active, the component enabled.</summary>
    internal virtual bool WantsToRun => gameObject.activeInHierarchy && !IsDestroyQueuedForRemoval;

    internal bool IsDestroyQueuedForRemoval { get; set; }

    /// <summary>
    /// Brings the delivered lifecycle in line with the current state: wakes the component the
    /// first time its object is active, then delivers enable or disable when that changes.
    /// </summary>
    internal void Refresh()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!IsAwake && gameObject.activeInHierarchy && !IsDestroyQueuedForRemoval)
        {
            IsAwake = true;
            OnAwake();
        }
        if (!IsAwake)
        {
            return;
        }
        var wants = WantsToRun;
        if (wants == IsRunning)
        {
            return;
        }
        IsRunning = wants;
        if (wants)
        {
            OnEnabled();
        }
        else
        {
            OnDisabled();
        }
    }

    /// <summary>Delivers the last disable and the destroy handler; the component is gone afterwards.</summary>
    internal void Teardown()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (IsRunning)
        {
            IsRunning = false;
            OnDisabled();
        }
        var wasAwake = IsAwake;
        IsDestroyed = true;
        if (wasAwake)
        {
            OnDestroyed();
        }
    }

    /// <summary>Whether a torn-down component of this kind can be made fresh again for a reused copy (see <see cref="CopyRecycler"/>).</summary>
    internal virtual bool Reusable => false;

    /// <summary>Back to a component that never woke, with a new identity number, for a reused copy.</summary>
    internal void PrepareForReuse()
    {
        RenewInstanceId();
        IsAwake = false;
        IsRunning = false;
        IsDestroyed = false;
        IsDestroyQueued = false;
        IsDestroyQueuedForRemoval = false;
        OnReuse();
    }

    /// <summary>Clears what the component keeps for itself beyond its settings; settings are copied separately.</summary>
    private protected virtual void OnReuse()
    {
    }

    private protected virtual void OnAwake()
    {
    }

    private protected virtual void OnEnabled()
    {
    }

    private protected virtual void OnDisabled()
    {
    }

    private protected virtual void OnDestroyed()
    {
    }
}
