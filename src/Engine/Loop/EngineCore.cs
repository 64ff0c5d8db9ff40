namespace Stickstorm.Engine;

/// <summary>
/// All state of one running engine. The static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="SceneManager"/>, ...) read the current one, so every test can start a fresh engine.
/// </summary>
public sealed class EngineCore : IDisposable
{
    private static EngineCore? s_current;

    private readonly List<EngineSystem> _systems = new();
    private bool _firstFrame = true;

    public EngineCore(EngineOptions options)
    {
        if (s_current is not null)
        {
            throw new InvalidOperationException("an engine is already running; dispose it first");
        }
        s_current = this;
        Options = options;
        StopOnScriptFault = options.StopOnScriptFault;
        Log = new LogWriter(options.DataDirectory, options.LogToConsole, options.LogSink);
        try
        {
            Engine.Log.HandOver(Log);
            Rng = options.Seed is { } seed ? new Rng(seed) : new Rng();
            Input = new InputState(options.Input);
            Coroutines = new CoroutineScheduler(this);
            DelayedCalls = new DelayedCalls(this);
            Preferences = new PreferencesStore(options.DataDirectory, Log, Notices);
            Content = new ContentLibrary(options.Content ?? new MemoryContentSource());
            Scenes = new SceneRegistry(this, Content.SceneNames);
            // Facilities that take part in the frame, in the order their hooks run.
            AddSystem(new NavigationSystem(this));
            AddSystem(new PhysicsSystem(this));
            AddSystem(new AnimationSystem(this));
            AddSystem(new RenderSystem(this));
            AddSystem(new UiSystem(this));
            AddSystem(new AudioSystem(this));
        }
        catch
        {
            // A start refused (broken content, say) must not leave the process believing an engine runs.
            Log.Dispose();
            s_current = null;
            throw;
        }
    }

    /// <summary>The engine the facades talk to.</summary>
    public static EngineCore Current => s_current ?? throw new InvalidOperationException(
        "no engine is running: start one with a host (HeadlessHost, the desktop host) before using engine objects");

    internal static EngineCore? CurrentOrNull => s_current;

    public EngineOptions Options { get; }

    internal bool StopOnScriptFault { get; set; }

    internal TimeState Time { get; } = new();

    internal FrameClock Clock { get; } = new();

    internal InputState Input { get; }

    internal HandlerLists HandlerLists { get; } = new();

    internal StartQueue StartQueue { get; } = new();

    internal CoroutineScheduler Coroutines { get; }

    internal DelayedCalls DelayedCalls { get; }

    internal Destroyer Destroyer { get; } = new();

    internal CopyRecycler Recycler { get; } = new();

    internal SceneRegistry Scenes { get; }

    public ContentLibrary Content { get; }

    internal LogWriter Log { get; }

    internal Rng Rng { get; }

    internal PreferencesStore Preferences { get; }

    internal NoticeBoard Notices { get; } = new();

    /// <summary>Loads a scene now, in the list or not (extra scenes such as sandboxes load by name).</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// One frame: input poll → pending scene load → systems after input → fixed steps (FixedUpdate, then each system's
    /// step) → Update → timed routines → delayed calls → systems after update → LateUpdate →
    /// systems after late update → end of frame (destroys, preference flush). Rendering follows in the host.
    /// </summary>
    public void Frame(float realDeltaTime)
    {
        var advance = Clock.Advance(realDeltaTime, Time.TimeScale);
        Time.FrameCount++;
        Time.DeltaTime = advance.DeltaTime;
        Time.UnscaledDeltaTime = advance.UnscaledDeltaTime;
        Time.UnscaledTime += advance.UnscaledDeltaTime;
        Notices.Expire(Time.UnscaledTime);

        Input.Poll(_firstFrame);
        _firstFrame = false;
        Scenes.ProcessPendingLoad();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterInput();
        }

        for (var step = 0; step < advance.FixedSteps; step++)
        {
            FixedStep();
        }

        Time.Time += advance.DeltaTime;
        StartQueue.Flush();
        RunList(HandlerLists.Frame, static s => s.CallUpdate());
        Coroutines.Run();
        DelayedCalls.Run();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }
        RunList(HandlerLists.Late, static s => s.CallLateUpdate());
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterLateUpdate();
        }
        EndOfFrame();
    }

    /// <summary>A torn-down tree is kept for reuse when its template reuses copies; otherwise the systems let go of it.</summary>
    internal void TreeDestroyed(GameObject root)
    {
        if (root.Reuse is { } copy && Recycler.Keep(copy))
        {
            return;
        }
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Dropped(root);
        }
    }

    /// <summary>
    /// Marks the object for the end of the frame. A marked scene object leaves the facilities'
    /// work at once (physics: no contact, trigger or query in the later steps of this frame).
    /// </summary>
    internal void QueueDestroy(Object obj)
    {
        if (Destroyer.Queue(obj) && obj is GameObject go)
        {
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].DestroyQueued(go);
            }
        }
    }

    private void FixedStep()
    {
        StartQueue.Flush();
        Time.InFixedStep = true;
        try
        {
            RunList(HandlerLists.Fixed, static s => s.CallFixedUpdate());
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep();
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
        Time.FixedTime += Clock.FixedDeltaTime;
    }

    private void RunList(HandlerList list, Action<Script> call)
    {
        list.Apply();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var script = list[i];
            if (!list.Wants(script))
            {
                continue;
            }
            try
            {
                call(script);
            }
            catch (Exception ex) when (Guard.Report(script, "a frame handler", ex))
            {
            }
        }
    }

    private void EndOfFrame()
    {
        Destroyer.Flush();
        Preferences.FlushIfChanged(Time.UnscaledTime);
    }

    public void Dispose()
    {
        if (s_current != this)
        {
            return;
        }
        try
        {
            Scenes.UnloadAll();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].Shutdown();
            }
            Preferences.Flush(Time.UnscaledTime);
            Log.Dispose();
        }
        finally
        {
            s_current = null;
        }
    }
}
