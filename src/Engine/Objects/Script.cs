using System.Collections;

namespace Stickstorm.Engine;

/// <summary>
/// Base of game components. Override only the handlers you need: the engine finds, once per
/// type, which ones a type overrides and lists its instances only where they are needed.
/// Routines started here end when this object is deactivated or destroyed; delayed calls
/// survive deactivation and die with the script.
/// </summary>
public abstract class Script : Behaviour
{
    private bool _started;
    private bool _startQueued;

    internal ScriptHandlers Handlers { get; private set; }

    /// <summary>Slots used by the handler lists: whether the script is listed there and wants calls.</summary>
    internal readonly HandlerListMembership[] Memberships = new HandlerListMembership[HandlerLists.Count];

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnDrawGizmos()
    {
    }

    protected virtual void OnDrawGizmosSelected()
    {
    }

    public Coroutine StartCoroutine(IEnumerator routine) => EngineCore.Current.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine as <see cref="StartCoroutine"/> does, but hands out no handle to stop
    /// it or wait for it by, so the engine can reuse its record: starting one allocates nothing.
    /// Deactivation, destruction and <see cref="StopAllCoroutines"/> still end it.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => EngineCore.Current.Coroutines.StartUnobserved(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            EngineCore.Current.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => EngineCore.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) =>
        EngineCore.Current.DelayedCalls.Schedule(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        EngineCore.Current.DelayedCalls.Schedule(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => EngineCore.Current.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => EngineCore.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => EngineCore.Current.DelayedCalls.IsScheduled(this, methodName);

    internal void CallStart()
    {
        _startQueued = false;
        if (_started || !IsRunning)
        {
            return;
        }
        _started = true;
        Guard.Run(this, nameof(Start), static s => s.Start());
    }

    internal bool NeedsStart => !_started;

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallTriggerEnter(Collider other) => Guard.Run(this, other, static (s, o) => s.OnTriggerEnter(o));

    internal void CallTriggerExit(Collider other) => Guard.Run(this, other, static (s, o) => s.OnTriggerExit(o));

    internal void CallCollisionEnter(Collision collision) =>
        Guard.Run(this, collision, static (s, c) => s.OnCollisionEnter(c));

    internal void CallDrawGizmos(bool selected)
    {
        if (selected)
        {
            OnDrawGizmosSelected();
        }
        else
        {
            OnDrawGizmos();
        }
    }

    internal override bool Reusable => StateReset.For(GetType()).CanReset;

    private protected override void OnReuse()
    {
        _started = false;
        _startQueued = false;
    }

    private protected override void OnAwake()
    {
        Handlers = ScriptHandlerTable.For(GetType());
        Guard.Run(this, nameof(Awake), static s => s.Awake());
    }

    private protected override void OnEnabled()
    {
        var core = EngineCore.Current;
        core.HandlerLists.Add(this);
        if (!_started && !_startQueued)
        {
            _startQueued = true;
            core.StartQueue.Enqueue(this);
        }
        Guard.Run(this, nameof(OnEnable), static s => s.OnEnable());
    }

    private protected override void OnDisabled()
    {
        var core = EngineCore.Current;
        core.HandlerLists.Remove(this);
        if (!gameObject.activeInHierarchy || IsDestroyQueuedForRemoval || gameObject.IsDestroyQueued)
        {
            core.Coroutines.StopAll(this);
        }
        Guard.Run(this, nameof(OnDisable), static s => s.OnDisable());
    }

    private protected override void OnDestroyed()
    {
        var core = EngineCore.Current;
        core.Coroutines.StopAll(this);
        core.DelayedCalls.Cancel(this, null);
        Guard.Run(this, nameof(OnDestroy), static s => s.OnDestroy());
    }
}
