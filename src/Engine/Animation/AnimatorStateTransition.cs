namespace Stickstorm.Engine;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold
/// and, when it has an exit time, once the source state's normalized time has reached it.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(int source, int destination, AnimatorCondition[] conditions, float duration, float exitTime)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
        this.duration = duration;
        this.exitTime = exitTime;
    }

    /// <summary>Index of the source state, or -1 for a transition from any state.</summary>
    internal int Source { get; }

    internal int Destination { get; }

    internal AnimatorCondition[] Conditions { get; }

    public IReadOnlyList<AnimatorCondition> conditions => Conditions;

    /// <summary>Cross-fade time in seconds.</summary>
    public float duration { get; }

    /// <summary>Normalized time of the source state from which the transition may fire; negative when it has none.</summary>
    public float exitTime { get; }

    public bool hasExitTime => exitTime >= 0f;
}
