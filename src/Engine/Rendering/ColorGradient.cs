/*
 * Keeps its own time-sorted array of colour keys and finds a colour by scanning for the first key
 * at or after the asked time, then blending from the key before it. The constructor refuses an
 * empty list, which lets Evaluate read the first and last key unchecked.
 */
namespace Stickstorm.Engine;

/// <summary>Colours blended linearly between keys sorted by time; before the first and after the last key the end colours hold.</summary>
[Immutable]
public sealed class ColorGradient
{
    private readonly GradientColorKey[] _keys;

    private ColorGradient()
        : this(new GradientColorKey(0f, Color.white))
    {
    }

    public ColorGradient(params GradientColorKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour key", nameof(keys));
        }
        // Cloned so that sorting doesn't reorder the caller's array, and later changes to that
        // array don't reach the gradient.
        _keys = (GradientColorKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int keyCount => _keys.Length;

    public GradientColorKey KeyAt(int index) => _keys[index];

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].time)
        {
            return _keys[0].color;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            if (time <= _keys[i].time)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                var span = b.time - a.time;
                // With keys at 0.2 and 0.6, time 0.3 gives 0.1 / 0.4, a quarter of the way.
                return Color.Lerp(a.color, b.color, span > 0f ? (time - a.time) / span : 1f);
            }
        }
        return _keys[^1].color;
    }
}
