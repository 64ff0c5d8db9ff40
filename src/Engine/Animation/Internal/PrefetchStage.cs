namespace Stickstorm.Engine;

/// <summary>
/// The links of an animator's state the animation pass fetches ahead of it, from the furthest
/// ahead to the nearest; each is reached through the one before.
/// </summary>
internal enum PrefetchStage
{
    /// <summary>The animator's playback.</summary>
    Playback,

    /// <summary>The playback's pose, its layers and its composed pose.</summary>
    Pose,

    /// <summary>The pose's bindings and each layer.</summary>
    Bindings,

    /// <summary>Each binding, the transform it writes, and each layer's output.</summary>
    Targets,
}
