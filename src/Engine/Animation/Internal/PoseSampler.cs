/*
 * Moves animation values from clips to pose buffers and from there to scene objects. Sample fills
 * the entries a clip's map points to, Blend mixes two complete poses, and WriteAll or WriteTracks
 * passes entries to Write, which applies them. Poses are indexed like the bindings array, while a
 * map is indexed by track. The class keeps no state, so callers own the buffers and decide the
 * order of the steps.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Samples clips into pose buffers (one <see cref="Vector4"/> per binding), blends two poses and
/// writes a pose to its targets. Nothing here allocates.
/// </summary>
internal static class PoseSampler
{
    /// <summary>Overwrites the pose entries the clip animates with their values at <paramref name="time"/> seconds.</summary>
    public static void Sample(AnimationClip clip, int[] map, float time, Binding[] bindings, Vector4[] pose)
    {
        var tracks = clip.tracks;
        for (var i = 0; i < map.Length; i++)
        {
            var index = map[i];
            // The track found no target when it was bound. Entries that no track maps to are not
            // touched, which lets the pose already in the buffer show through.
            if (index < 0)
            {
                continue;
            }
            var track = tracks[i];
            var binding = bindings[index];
            switch (track.property)
            {
                case TrackProperty.Rotation:
                    var e = binding.RestEuler;
                    // An axis without a curve takes its rest angle, so a track with only a y curve
                    // still sets a complete rotation.
                    var degrees = new Vector3(
                        track.x?.Evaluate(time) ?? e.X,
                        track.y?.Evaluate(time) ?? e.Y,
                        track.z?.Evaluate(time) ?? e.Z);
                    var q = EulerAngles.ToQuaternion(degrees);
                    pose[index] = new Vector4(q.X, q.Y, q.Z, q.W);
                    break;
                case TrackProperty.Position:
                case TrackProperty.Scale:
                    var r = binding.Rest;
                    // Missing axes come from rest, not from the pose being overwritten: with rest
                    // (1, 2, 3) and only a y curve at 5, the entry becomes (1, 5, 3) whatever a
                    // lower layer put there.
                    pose[index] = new Vector4(
                        track.x?.Evaluate(time) ?? r.X,
                        track.y?.Evaluate(time) ?? r.Y,
                        track.z?.Evaluate(time) ?? r.Z,
                        0f);
                    break;
                default:
                    pose[index] = new Vector4(track.x?.Evaluate(time) ?? binding.Rest.X, 0f, 0f, 0f);
                    break;
            }
        }
    }

    /// <summary>result = from blended towards to by weight (0 = from); result may be either input.</summary>
    public static void Blend(Vector4[] from, Vector4[] to, float weight, Binding[] bindings, Vector4[] result)
    {
        var w = Math.Clamp(weight, 0f, 1f);
        for (var i = 0; i < bindings.Length; i++)
        {
            // Both inputs are read before the entry is written, which is what allows result to be
            // from or to.
            var a = from[i];
            var b = to[i];
            switch (bindings[i].Property)
            {
                case TrackProperty.Rotation:
                    // A quaternion and its negation are the same rotation. Flipping b when the two
                    // point apart takes the shorter way round, and avoids a zero vector: halfway
                    // between (0, 0, 0, 1) and (0, 0, 0, -1) there would be nothing to normalize.
                    if (Vector4.Dot(a, b) < 0f)
                    {
                        b = -b;
                    }
                    result[i] = Vector4.Normalize(Vector4.Lerp(a, b, w));
                    break;
                case TrackProperty.Active:
                    // An active flag has no middle value, so it switches over at half the blend; a
                    // weight of exactly 0.5 takes b.
                    result[i] = w < 0.5f ? a : b;
                    break;
                default:
                    // Bool members are blended as numbers here and only become true or false in
                    // the setter: from 0 to 1 at weight 0.5 gives 0.5, which sets true.
                    result[i] = Vector4.Lerp(a, b, w);
                    break;
            }
        }
    }

    /// <summary>Writes every binding of the pose; unchanged values are skipped so unmoved bones keep their cached world pose.</summary>
    public static void WriteAll(Binding[] bindings, Vector4[] pose)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            Write(bindings[i], pose[i]);
        }
    }

    /// <summary>Writes only what one clip animates.</summary>
    public static void WriteTracks(int[] map, Binding[] bindings, Vector4[] pose)
    {
        // Bindings outside the map are left alone, so whatever else moves those objects keeps its
        // effect.
        for (var i = 0; i < map.Length; i++)
        {
            if (map[i] >= 0)
            {
                Write(bindings[map[i]], pose[map[i]]);
            }
        }
    }

    private static void Write(Binding binding, Vector4 value)
    {
        // The property decides which target field is read, matching what PoseBindings filled in
        // for it. A target can be destroyed after binding, so each case checks for that before
        // writing.
        switch (binding.Property)
        {
            case TrackProperty.Rotation:
                var t = binding.Transform!;
                if (t.IsDestroyed)
                {
                    return;
                }
                var q = new Quaternion(value.X, value.Y, value.Z, value.W);
                // The comparison avoids a needless assignment to the transform. Active flags and
                // members have no such check here and are passed on at every write.
                if (t.localRotation != q)
                {
                    t.localRotation = q;
                }
                break;
            case TrackProperty.Position:
                var p = binding.Transform!;
                var v = new Vector3(value.X, value.Y, value.Z);
                if (!p.IsDestroyed && p.localPosition != v)
                {
                    p.localPosition = v;
                }
                break;
            case TrackProperty.Scale:
                var s = binding.Transform!;
                var scale = new Vector3(value.X, value.Y, value.Z);
                if (!s.IsDestroyed && s.localScale != scale)
                {
                    s.localScale = scale;
                }
                break;
            case TrackProperty.Active:
                var go = binding.Object!;
                if (!go.IsDestroyed)
                {
                    // The same threshold as for bool members: 0.5 and above is on.
                    go.SetActive(value.X >= 0.5f);
                }
                break;
            case TrackProperty.Member:
                var c = binding.Component!;
                if (!c.IsDestroyed)
                {
                    binding.Setter!.Set(c, value.X);
                }
                break;
        }
    }
}
