namespace Stickstorm.Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="Animation"/> once per frame,
/// after Update, routines and delayed calls and before LateUpdate, in the order they were
/// enabled. Components enabled during the pass are advanced in it; disabled ones leave it at once.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimated?> _active = new();
    private readonly HashSet<(object, string, string)> _reported = new();
    private bool _holes;

    static AnimationSystem() => AnimationContent.Register();

    public AnimationSystem(EngineCore core)
    {
        Core = core;
    }

    internal EngineCore Core { get; }

    /// <summary>How many animators and clip players are enabled.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                count += _active[i] is null ? 0 : 1;
            }
            return count;
        }
    }

    internal static AnimationSystem Current => EngineCore.Current.GetSystem<AnimationSystem>()
        ?? throw new InvalidOperationException("the engine has no AnimationSystem: register it in EngineCore's constructor");

    // How many animators ahead of the one it advances the pass fetches a later one: the animator
    // itself, then each stage of its state (by PrefetchStage), once the link before has arrived.
    private const int AnimatorAhead = 8;

    private static ReadOnlySpan<int> StageAhead => [6, 4, 2, 1];

    internal override void AfterUpdate() => Tick(Core.Time.DeltaTime, Core.Time.UnscaledDeltaTime);

    internal void Tick(float scaledDeltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            PrefetchAhead(i);
            _active[i]?.Tick(scaledDeltaTime, unscaledDeltaTime);
        }
        if (_holes)
        {
            Compact();
        }
    }

    /// <summary>
    /// A crowd's animators lie far apart in memory, each behind a chain of references, and past a
    /// couple of thousand they no longer stay in the caches between frames; fetching the chain a few
    /// animators ahead keeps the pass from waiting on each link in turn.
    /// </summary>
    private void PrefetchAhead(int index)
    {
        var count = _active.Count;
        if (index + AnimatorAhead < count)
        {
            CacheHint.Fetch(_active[index + AnimatorAhead], 2);
        }
        for (var stage = 0; stage < StageAhead.Length; stage++)
        {
            var ahead = index + StageAhead[stage];
            if (ahead < count)
            {
                _active[ahead]?.Prefetch((PrefetchStage)stage);
            }
        }
    }

    internal void Add(IAnimated animated)
    {
        if (animated.SystemSlot >= 0)
        {
            return;
        }
        animated.SystemSlot = _active.Count;
        _active.Add(animated);
    }

    internal void Remove(IAnimated animated)
    {
        var slot = animated.SystemSlot;
        if (slot < 0)
        {
            return;
        }
        // The hole is closed after the next pass: closing it now would move every later entry once
        // for each animator switched off, and enemies switch theirs off as they leave the view.
        animated.SystemSlot = -1;
        _active[slot] = null;
        _holes = true;
    }

    /// <summary>True the first time this owner reports this problem with this name, so repeated calls log nothing and allocate nothing.</summary>
    internal static bool FirstReport(object owner, string problem, string name) =>
        EngineCore.CurrentOrNull?.GetSystem<AnimationSystem>() is { } system && system._reported.Add((owner, problem, name));

    /// <summary>Logs a binding problem once per engine.</summary>
    internal static void ReportOnce(string message)
    {
        if (FirstReport(typeof(AnimationSystem), "binding", message))
        {
            Log.Warning(message);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var item = _active[read];
            if (item is null)
            {
                continue;
            }
            item.SystemSlot = write;
            _active[write++] = item;
        }
        _active.RemoveRange(write, _active.Count - write);
        _holes = false;
    }
}
