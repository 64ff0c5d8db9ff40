namespace Stickstorm.Engine;

/// <summary>A component the animation system advances once per frame while it is enabled.</summary>
internal interface IAnimated
{
    /// <summary>Index in the system's list while registered, -1 otherwise.</summary>
    int SystemSlot { get; set; }

    void Tick(float scaledDeltaTime, float unscaledDeltaTime);

    /// <summary>Fetches the part of its state the pass will need <paramref name="ahead"/> items from now (one of the system's distances).</summary>
    void Prefetch(int ahead);
}
