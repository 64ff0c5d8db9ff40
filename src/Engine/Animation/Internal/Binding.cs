namespace Stickstorm.Engine;

/// <summary>
/// What one animated property of an animator's hierarchy resolved to, with its value when bound
/// (the rest value a state falls back to when its clip leaves the property alone).
/// A track whose object or component is missing gets no binding at all.
/// </summary>
internal sealed class Binding
{
    public TrackProperty Property;
    public Transform? Transform;
    public GameObject? Object;
    public Component? Component;
    public MemberSetter? Setter;

    /// <summary>Quaternion (x, y, z, w), vector (x, y, z) or scalar (x).</summary>
    public Vector4 Rest;

    /// <summary>For rotations: the rest rotation as Euler degrees, for axes a clip leaves alone.</summary>
    public Vector3 RestEuler;
}
