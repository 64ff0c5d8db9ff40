/*
 * Builds an AnimationClip from a clip's YAML file; AnimationContent registers Load as the loader
 * of the "clip" asset kind. Load opens the file and passes its root mapping to Read, which hands
 * each list item to ReadTrack or ReadEvent, and these add to the clip directly. A bad value is
 * reported through the ReadContext and reading goes on, so one load can report several mistakes.
 * Only at the end does Load throw if errors were recorded, so callers never receive a half-read
 * clip.
 */
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Reads <c>clips/NAME.clip.yaml</c>: <c>length</c> (optional), <c>loop</c>, and <c>tracks</c>, each
/// with a <c>path</c> and any of <c>rotation</c>/<c>position</c>/<c>scale</c> (curves per axis
/// <c>{ x: curve, y: curve, z: curve }</c>), <c>active</c> (a curve), or <c>component</c> +
/// <c>field</c> + <c>curve</c> for a float or bool member of a component; and <c>events</c>,
/// each <c>{ time, function }</c>.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// AnimationContent also lists clip names by this folder and suffix, and OpenRecord splits the
    /// path at its first slash to get them back, so the folder must hold no slash. For
    /// "clips/Idle.clip.yaml" and the name Idle, it takes "clips", then everything from index 5 + 1
    /// + 4 = 10, ".clip.yaml".
    /// </summary>
    public const string Folder = "clips";
    public const string Suffix = ".clip.yaml";

    /// <summary>
    /// These four arrays only feed the error texts and spelling suggestions. What is accepted is
    /// decided by the switch cases below, so a new key must be added in both places.
    /// </summary>
    private static readonly string[] s_clipKeys = ["length", "loop", "tracks", "events"];
    private static readonly string[] s_eventKeys = ["time", "function"];
    private static readonly string[] s_trackKeys = ["path", "rotation", "position", "scale", "active", "component", "field", "curve"];
    private static readonly string[] s_axes = ["x", "y", "z"];

    public static AnimationClip Load(ContentLibrary library, string name)
    {
        var path = $"{Folder}/{name}{Suffix}";
        var context = AnimationContent.OpenRecord(library, path, name, "clip", out var map);
        var clip = new AnimationClip { name = name };
        // With no root node at all, map is null and OpenRecord records no error, so the clip is
        // returned without tracks or events. A root of another kind is also null here, but was
        // reported and makes the check below throw.
        if (map is not null)
        {
            Read(clip, map, context);
        }
        // Must stay after Read: tracks and events read before a mistake are already in the clip,
        // and this throw keeps it from being used.
        context.Diagnostics.ThrowIfAny();
        return clip;
    }

    private static void Read(AnimationClip clip, YamlMappingNode map, ReadContext context)
    {
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value ?? "";
            var field = context.With(context.ObjectPath, key);
            switch (key)
            {
                case "length":
                    // A value that gives no float leaves the clip's own length untouched; loop
                    // below works the same way.
                    if (ValueReader.Read(value, typeof(float), field) is float length)
                    {
                        clip.length = length;
                    }
                    break;
                case "loop":
                    if (ValueReader.Read(value, typeof(bool), field) is bool loop)
                    {
                        clip.loop = loop;
                    }
                    break;
                case "tracks":
                    if (value is YamlSequenceNode tracks)
                    {
                        foreach (var track in tracks.Children)
                        {
                            ReadTrack(clip, track, field);
                        }
                    }
                    else
                    {
                        field.Error(value, "expected a list of tracks, each with a path and what it animates");
                    }
                    break;
                case "events":
                    if (value is YamlSequenceNode events)
                    {
                        foreach (var item in events.Children)
                        {
                            ReadEvent(clip, item, field);
                        }
                    }
                    else
                    {
                        field.Error(value, "expected a list of events: - { time: 0.3, function: StopAttack }");
                    }
                    break;
                default:
                    field.Error(keyNode, $"clips have no key '{key}'{Suggestions.DidYouMean(key, s_clipKeys)} (keys: {string.Join(", ", s_clipKeys)})");
                    break;
            }
        }
    }

    /// <summary>
    /// One list item can yield several tracks on the same path: an item with rotation, position and
    /// active adds three. A component member can be driven by the same item too.
    /// </summary>
    private static void ReadTrack(AnimationClip clip, YamlNode node, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, "expected a track: { path: Hips/Spine, rotation: { x: [[0, 0], [1, 10]] } }");
            return;
        }
        var path = "";
        string? component = null, member = null;
        YamlNode? curveNode = null;
        var added = false;
        // The first pass gathers path and the member keys, because a YAML mapping may list path
        // after rotation and each track needs its path when it is created. It is also the pass
        // that reports unknown keys.
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value ?? "";
            var field = context.With(context.ObjectPath, key);
            switch (key)
            {
                case "path":
                    path = ValueReader.Read(value, typeof(string), field) as string ?? "";
                    break;
                case "component":
                    component = ValueReader.Read(value, typeof(string), field) as string;
                    break;
                case "field":
                    member = ValueReader.Read(value, typeof(string), field) as string;
                    break;
                case "curve":
                    curveNode = value;
                    break;
                // Left for the second pass; without this case these valid keys would be reported
                // as unknown.
                case "rotation" or "position" or "scale" or "active":
                    break;
                default:
                    field.Error(keyNode, $"tracks have no key '{key}'{Suggestions.DidYouMean(key, s_trackKeys)} (keys: {string.Join(", ", s_trackKeys)})");
                    break;
            }
        }
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value;
            var field = context.With(context.ObjectPath, key ?? "");
            switch (key)
            {
                case "rotation":
                case "position":
                case "scale":
                    if (ReadAxes(value, field, out var x, out var y, out var z))
                    {
                        // Axes the file leaves out are passed as null. Only "scale" can reach the
                        // last arm, since the outer case admits just three keys.
                        clip.AddTrack(key switch
                        {
                            "rotation" => AnimationTrack.Rotation(path, x, y, z),
                            "position" => AnimationTrack.Position(path, x, y, z),
                            _ => AnimationTrack.Scale(path, x, y, z),
                        });
                    }
                    // Set even when the curves were rejected, so the "animates nothing" error
                    // below is kept for items that have none of the animating keys.
                    added = true;
                    break;
                case "active":
                    if (CurveReader.Read(value, field) is { } active)
                    {
                        clip.AddTrack(AnimationTrack.Active(path, active));
                    }
                    added = true;
                    break;
            }
        }
        // Any one of the three keys marks the item as a member track, and then all three are
        // required: component and field without curve is an error.
        if (component is not null || member is not null || curveNode is not null)
        {
            if (component is null || member is null || curveNode is null)
            {
                context.Error(node, "a track that drives a component member needs component, field and curve: { path: Bar, component: ProgressBar, field: _lerp, curve: [[0, 0], [1, 1]] }");
                return;
            }
            if (CurveReader.Read(curveNode, context.With(context.ObjectPath, "curve")) is { } curve)
            {
                // A failed check does not stop the track from being added; the recorded error
                // makes Load throw instead.
                CheckMember(component, member, map, context);
                clip.AddTrack(AnimationTrack.Member(path, component, member, curve));
            }
            added = true;
        }
        if (!added)
        {
            context.Error(node, $"track '{path}' animates nothing: give it rotation, position, scale, active, or component + field + curve");
        }
    }

    /// <summary>
    /// The function name is not checked against any script here. ClipEvents looks it up when the
    /// event fires, on the object being animated, and warns if no running script has it.
    /// </summary>
    private static void ReadEvent(AnimationClip clip, YamlNode node, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, "expected an event: { time: 0.3, function: StopAttack }");
            return;
        }
        float? time = null;
        string? function = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value ?? "";
            switch (key)
            {
                case "time":
                    // Kept nullable so that a missing or unreadable time differs from 0, which is
                    // a valid time. Playback divides it by the clip length: 0.3 in a clip of
                    // length 0.5 fires at normalized time 0.6, and a time past the end is clamped
                    // to 1.
                    time = ValueReader.Read(value, typeof(float), context) as float?;
                    break;
                case "function":
                    function = (value as YamlScalarNode)?.Value;
                    break;
                default:
                    context.Error(keyNode, $"events have no key '{key}'{Suggestions.DidYouMean(key, s_eventKeys)} (keys: time, function)");
                    break;
            }
        }
        if (time is null || string.IsNullOrEmpty(function))
        {
            context.Error(node, "an event needs a time and a function: { time: 0.3, function: StopAttack }");
            return;
        }
        clip.AddEvent(new AnimationEvent(time.Value, function));
    }

    /// <summary>
    /// Returns true only if every axis listed is x, y or z and has a readable curve. On false some
    /// outputs may already be set, so the caller must ignore them.
    /// </summary>
    private static bool ReadAxes(YamlNode node, ReadContext context, out AnimationCurve? x, out AnimationCurve? y, out AnimationCurve? z)
    {
        x = y = z = null;
        // An empty mapping is refused as well, since it would give a track with no curve on any
        // axis.
        if (node is not YamlMappingNode axes || axes.Children.Count == 0)
        {
            context.Error(node, "expected curves per axis: { x: [[0, 0], [1, 90]], y: ..., z: ... }");
            return false;
        }
        var ok = true;
        foreach (var (keyNode, value) in axes.Children)
        {
            var axis = ((YamlScalarNode)keyNode).Value ?? "";
            var curve = CurveReader.Read(value, context);
            // The loop goes on after a failure so later axes are checked too. For { x: good, w:
            // good }, x is set, w is reported, and the result is false.
            ok &= curve is not null;
            switch (axis)
            {
                case "x":
                    x = curve;
                    break;
                case "y":
                    y = curve;
                    break;
                case "z":
                    z = curve;
                    break;
                default:
                    context.Error(keyNode, $"no axis '{axis}': use x, y and z{Suggestions.DidYouMean(axis, s_axes)}");
                    ok = false;
                    break;
            }
        }
        return ok;
    }

    /// <summary>
    /// A component class that is known must have the member. An unknown class is allowed: clips
    /// are shared, and the object a track lands on is only known when an animator binds it.
    /// </summary>
    private static void CheckMember(string component, string member, YamlMappingNode map, ReadContext context)
    {
        var type = ComponentTypes.Find(component, out _);
        // Passes when the class is unknown or the member can be set; only a known class without
        // such a member goes on to the error.
        if (type is null || MemberSetter.Find(type, member) is not null)
        {
            return;
        }
        // The indexer needs the key to exist. It does, because ReadTrack calls this only with a
        // non-null member, which comes from "field". Scalar nodes compare by content, so a new
        // node finds the one from the file, and the error points at the field's value.
        var at = map.Children[new YamlScalarNode("field")];
        context.With(context.ObjectPath, "field").Error(at,
            $"{component} has no float or bool '{member}'{Suggestions.DidYouMean(member, MemberSetter.Candidates(type))}");
    }
}
