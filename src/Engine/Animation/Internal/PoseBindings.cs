/*
 * Links clip tracks to live objects ahead of playback, so that sampling works with array indexes
 * instead of path lookups. Bind goes through the clips, calls Resolve for a track key it has not
 * met, and records the index in that clip's map. Bindings, Rest and pose buffers share this index.
 * Rest values are read from the objects during Bind, so it should run while they stand in the pose
 * meant as rest.
 */
namespace Stickstorm.Engine;

/// <summary>
/// The properties a set of clips animates below one root, resolved once: one binding per
/// distinct property, and for every clip the binding index of each of its tracks (-1 for a
/// track that found nothing, which was reported once).
/// </summary>
internal sealed class PoseBindings
{
    private readonly Dictionary<AnimationClip, int[]> _maps;

    private PoseBindings(Binding[] bindings, Vector4[] rest, Dictionary<AnimationClip, int[]> maps)
    {
        Bindings = bindings;
        Rest = rest;
        _maps = maps;
    }

    public Binding[] Bindings { get; }

    /// <summary>Every binding's rest value, copied into a pose before a clip is sampled over it.</summary>
    public Vector4[] Rest { get; }

    /// <summary>
    /// Throws for a clip that was not passed to Bind; Has tells beforehand. Entry i belongs to
    /// clip.tracks[i], so the track list must keep its order after binding.
    /// </summary>
    public int[] MapFor(AnimationClip clip) => _maps[clip];

    public bool Has(AnimationClip clip) => _maps.ContainsKey(clip);

    public static PoseBindings Bind(Transform root, IReadOnlyList<AnimationClip> clips, string owner)
    {
        var bindings = new List<Binding>();
        // Tracks with equal keys share one binding across clips, and only the first is resolved.
        // If clips A and B both animate key K and A gave it index 0, B's map holds 0 as well.
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var maps = new Dictionary<AnimationClip, int[]>();
        foreach (var clip in clips)
        {
            // The same clip may be used by several states; one map serves them all.
            if (maps.ContainsKey(clip))
            {
                continue;
            }
            var map = new int[clip.tracks.Count];
            for (var i = 0; i < map.Length; i++)
            {
                var track = clip.tracks[i];
                if (!byKey.TryGetValue(track.Key, out var index))
                {
                    var binding = Resolve(root, track, clip, owner);
                    // The count before the add is the index the new binding will get.
                    index = binding is null ? -1 : bindings.Count;
                    if (binding is not null)
                    {
                        bindings.Add(binding);
                    }
                    // Failures are remembered as -1, so later tracks with this key skip the lookup
                    // and its report.
                    byKey[track.Key] = index;
                }
                map[i] = index;
            }
            maps[clip] = map;
        }
        var rest = new Vector4[bindings.Count];
        for (var i = 0; i < rest.Length; i++)
        {
            rest[i] = bindings[i].Rest;
        }
        return new PoseBindings([.. bindings], rest, maps);
    }

    private static Binding? Resolve(Transform root, AnimationTrack track, AnimationClip clip, string owner)
    {
        // An empty path means the root itself.
        var target = track.path.Length == 0 ? root : root.Find(track.path);
        if (target is null)
        {
            Report($"{owner}: clip '{clip.name}' animates '{track.path}', which is not below '{root.name}'; check the path (bone names are case-sensitive). The track does nothing.");
            return null;
        }
        var binding = new Binding { Property = track.property };
        switch (track.property)
        {
            case TrackProperty.Rotation:
                binding.Transform = target;
                var q = target.localRotation;
                binding.Rest = new Vector4(q.X, q.Y, q.Z, q.W);
                // Rest holds the quaternion for copying and blending. The Euler angles are kept
                // beside it for the sampler, which needs a value in degrees for an axis without a
                // curve.
                binding.RestEuler = target.localEulerAngles;
                break;
            case TrackProperty.Position:
                binding.Transform = target;
                binding.Rest = new Vector4(target.localPosition, 0f);
                break;
            case TrackProperty.Scale:
                binding.Transform = target;
                binding.Rest = new Vector4(target.localScale, 0f);
                break;
            case TrackProperty.Active:
                binding.Object = target.gameObject;
                binding.Rest = new Vector4(target.gameObject.activeSelf ? 1f : 0f, 0f, 0f, 0f);
                break;
            case TrackProperty.Member:
                var component = FindComponent(target.gameObject, track.component);
                if (component is null)
                {
                    Report($"{owner}: clip '{clip.name}' drives {track.component}.{track.member} on '{track.path}', which has no {track.component}. The track does nothing.");
                    return null;
                }
                // The lookup uses the component's actual type, which may derive from the named
                // one, so members added by the derived class are found too.
                var setter = MemberSetter.Find(component.GetType(), track.member);
                if (setter is null)
                {
                    Report($"{owner}: clip '{clip.name}': {track.component} has no float or bool '{track.member}'{Suggestions.DidYouMean(track.member, MemberSetter.Candidates(component.GetType()))}. The track does nothing.");
                    return null;
                }
                binding.Component = component;
                binding.Setter = setter;
                // A bool member rests at 0 or 1, since the setter reads it as a float.
                binding.Rest = new Vector4(setter.Get(component), 0f, 0f, 0f);
                break;
        }
        return binding;
    }

    /// <summary>The first component whose class, or one of its base classes, has this name.</summary>
    internal static Component? FindComponent(GameObject go, string typeName)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var component = go.ComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }
            // Only the simple class name is compared, without its namespace. The walk stops before
            // Component, so that name matches nothing by inheritance.
            for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName)
                {
                    return component;
                }
            }
        }
        return null;
    }

    private static void Report(string message) => AnimationSystem.ReportOnce(message);
}
