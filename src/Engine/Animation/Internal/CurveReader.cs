/*
 * Builds an animation curve from a YAML node, or reports an error to the context and returns null.
 * Read takes a lone number itself and passes the entries of a list to Numbers, which checks a
 * key's shape and parses it. The first bad key ends the read, so no partial curve comes out.
 * Tangents are settled last, once all keys are known.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Reads a curve: <c>[[time, value], ...]</c>, where keys may add one tangent (in = out) or two
/// (in, out). Keys without tangents get smooth ones; a single number is a constant curve.
/// </summary>
internal static class CurveReader
{
    public static AnimationCurve? Read(YamlNode node, ReadContext context)
    {
        if (node is YamlScalarNode { Value: { } text }
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var constant))
        {
            return new AnimationCurve(new Keyframe(0f, constant));
        }
        if (node is not YamlSequenceNode list || list.Children.Count == 0)
        {
            context.Error(node, "expected a curve as a list of keys [[time, value], ...] (a key may add one tangent or an in and an out tangent)");
            return null;
        }
        var keys = new Keyframe[list.Children.Count];
        var given = new bool[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var numbers = Numbers(list.Children[i], context);
            if (numbers is null)
            {
                return null;
            }
            keys[i] = new Keyframe(numbers[0], numbers[1]);
            if (numbers.Length > 2)
            {
                given[i] = true;
                keys[i].inTangent = numbers[2];
                // A lone tangent serves both sides: [1, 2, 0.5] gives 0.5 in and out, while [1, 2,
                // 0.5, 0] leaves the key flat.
                keys[i].outTangent = numbers.Length > 3 ? numbers[3] : numbers[2];
            }
            // Equal times pass, so [[1, 0], [1, 5]] is accepted; only a step back in time fails.
            if (i > 0 && keys[i].time < keys[i - 1].time)
            {
                context.Error(list.Children[i], $"curve keys must be in time order: {keys[i].time} comes after {keys[i - 1].time}");
                return null;
            }
        }
        var curve = new AnimationCurve(keys);
        // Smoothing covers the whole curve, so its result is copied, index by index, only to keys
        // without given tangents. Assigning the merged array afterwards puts the given ones back.
        curve.SmoothTangents();
        var smoothed = curve.keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (!given[i])
            {
                keys[i].inTangent = smoothed[i].inTangent;
                keys[i].outTangent = smoothed[i].outTangent;
            }
        }
        curve.keys = keys;
        return curve;
    }

    private static float[]? Numbers(YamlNode node, ReadContext context)
    {
        if (node is not YamlSequenceNode key || key.Children.Count is < 2 or > 4)
        {
            context.Error(node, "each curve key is [time, value], [time, value, tangent] or [time, value, in, out]");
            return null;
        }
        var numbers = new float[key.Children.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            // TryParse accepts NaN and infinities, hence the finite check: a NaN time would slip
            // through the order check, since comparisons with NaN are false.
            if (key.Children[i] is not YamlScalarNode { Value: { } text }
                || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i])
                || !float.IsFinite(numbers[i]))
            {
                context.Error(key.Children[i], $"expected a number in a curve key, found {(key.Children[i] is YamlScalarNode s ? $"'{s.Value}'" : "a list or mapping")}");
                return null;
            }
        }
        return numbers;
    }
}
