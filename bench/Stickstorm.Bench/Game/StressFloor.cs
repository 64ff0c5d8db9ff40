namespace Stickstorm.Bench.Game;

/// <summary>Where the stress bench's crowd stands: the level's own arena, or one grown to give every grunt the same room.</summary>
public enum StressFloor
{
    Shipped,
    Grown,

    /// <summary>The grown floor through a lens wide enough to see all of it, so every grunt is animated and has its bar.</summary>
    GrownInView,
}
