namespace Stickstorm.Engine;

/// <summary>
/// One animated property of a clip: the object at a relative path from the animated root
/// ("" is the root itself, "Hips/Spine" a bone) and curves for what it drives. Vector tracks
/// have a curve per axis; an axis without a curve keeps the value the object had when bound.
/// </summary>
public sealed class AnimationTrack
{
    private AnimationTrack(string path, TrackProperty property, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z,
        string component = "", string member = "")
    {
        this.path = path;
        this.property = property;
        this.x = x;
        this.y = y;
        this.z = z;
        this.component = component;
        this.member = member;
    }

    public string path { get; }

    public TrackProperty property { get; }

    /// <summary>The curve of the X axis, or of the value for member and active tracks.</summary>
    public AnimationCurve? x { get; }

    public AnimationCurve? y { get; }

    public AnimationCurve? z { get; }

    /// <summary>For member tracks: the component's type name (a base class name also matches).</summary>
    public string component { get; }

    /// <summary>For member tracks: the float or bool field or property, e.g. <c>_lerp</c> or <c>fillAmount</c>.</summary>
    public string member { get; }

    public static AnimationTrack Rotation(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        new(path, TrackProperty.Rotation, x, y, z);

    public static AnimationTrack Position(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        new(path, TrackProperty.Position, x, y, z);

    public static AnimationTrack Scale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        new(path, TrackProperty.Scale, x, y, z);

    public static AnimationTrack Member(string path, string component, string member, AnimationCurve curve) =>
        new(path, TrackProperty.Member, curve, null, null, component, member);

    public static AnimationTrack Active(string path, AnimationCurve curve) =>
        new(path, TrackProperty.Active, curve, null, null);

    internal float EndTime
    {
        get
        {
            var end = 0f;
            end = MathF.Max(end, x?.endTime ?? 0f);
            end = MathF.Max(end, y?.endTime ?? 0f);
            return MathF.Max(end, z?.endTime ?? 0f);
        }
    }

    /// <summary>Identifies what the track drives, so tracks of several clips share one binding.</summary>
    internal string Key => property == TrackProperty.Member ? $"{path}|{property}|{component}.{member}" : $"{path}|{property}";
}
