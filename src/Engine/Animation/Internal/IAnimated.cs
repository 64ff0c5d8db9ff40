namespace Stickstorm.Engine;

/// <summary>A component the animation system advances once per frame while it is enabled.</summary>
internal interface IAnimated
{
    /// <summary>Index in the system's list while registered, -1 otherwise.</summary>
    int SystemSlot { get; set; }

    void Tick(float scaledDeltaTime, float unscaledDeltaTime);

    /// <summary>Fetches one stage of its state, a few items before the pass reaches it.</summary>
    void Prefetch(PrefetchStage stage);
}
