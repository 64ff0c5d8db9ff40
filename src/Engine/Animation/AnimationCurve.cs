namespace Stickstorm.Engine;

/// <summary>
/// A float over time: keys joined by cubic Hermite segments, using each key's out-tangent and
/// the next key's in-tangent. Before the first key it holds the first value, after the last the
/// last value. Evaluation allocates nothing. Content writes it as <c>[[time, value], ...]</c>
/// (smooth tangents) or with tangents <c>[time, value, tangent]</c> / <c>[time, value, in, out]</c>.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve()
    {
        _keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>A copy of the keys, in time order; assigning replaces them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value ?? []);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Builds a curve through the points with smooth tangents (see <see cref="SmoothTangents"/>).</summary>
    public static AnimationCurve Through(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            keys[i] = new Keyframe(points[i].Time, points[i].Value);
        }
        var curve = new AnimationCurve(keys);
        curve.SmoothTangents();
        return curve;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time || count == 1)
        {
            return keys[0].value;
        }
        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }
        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key)
    {
        var keys = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        _keys = Sorted(keys);
    }

    /// <summary>
    /// Gives every key the slope through its neighbours, flat at peaks and valleys so the curve
    /// never overshoots a key. An end key takes the slope of its segment, or, when the curve ends
    /// on its first value (a cycle), the slope across the seam, so a looping clip runs through it
    /// without a kink. Two keys therefore make a straight line.
    /// </summary>
    public void SmoothTangents()
    {
        var keys = _keys;
        var n = keys.Length;
        if (n < 2)
        {
            return;
        }
        for (var i = 1; i < n - 1; i++)
        {
            var slope = Through(keys[i - 1], keys[i], keys[i + 1], 0f);
            keys[i].inTangent = slope;
            keys[i].outTangent = slope;
        }
        float first, last;
        if (n > 2 && keys[0].value == keys[n - 1].value)
        {
            var seam = Through(keys[n - 2], keys[0], keys[1], keys[n - 1].time - keys[n - 2].time);
            first = seam;
            last = seam;
        }
        else
        {
            first = Slope(keys[0], keys[1]);
            last = Slope(keys[n - 2], keys[n - 1]);
        }
        keys[0].inTangent = first;
        keys[0].outTangent = first;
        keys[n - 1].inTangent = last;
        keys[n - 1].outTangent = last;
    }

    /// <summary>Slope at <paramref name="key"/> between its neighbours; <paramref name="wrap"/> is the time the previous key lies before it when wrapping around a cycle.</summary>
    private static float Through(Keyframe previous, Keyframe key, Keyframe next, float wrap)
    {
        var before = wrap > 0f ? wrap : key.time - previous.time;
        var after = next.time - key.time;
        var rising = key.value - previous.value;
        var falling = next.value - key.value;
        if (rising * falling <= 0f || before + after <= 0f)
        {
            return 0f;
        }
        return (next.value - previous.value) / (before + after);
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
        return copy;
    }
}
