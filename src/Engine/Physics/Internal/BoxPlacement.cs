namespace Stickstorm.Engine;

/// <summary>Where a world box stands against a box shape.</summary>
internal enum BoxPlacement
{
    /// <summary>Neither wholly inside nor wholly clear: only the general test can tell.</summary>
    Across,
    Inside,
    Clear,
}
