namespace Stickstorm.Engine;

/// <summary>
/// Overrides the look of one segment of a stick-figure rig: the segment that ends at the bone
/// named <see cref="bone"/> (every bone has one parent, so the end names the segment).
/// A negative radius or material keeps the default.
/// </summary>
public sealed class BoneSegment
{
    public string bone = "";

    public float radius = -1f;

    public int material = -1;
}
