/*
 * Turns a 32-bit seed into a repeatable sequence of numbers. Reseed fills the four state words
 * through SplitMix; NextInt and NextFloat each take one NextUInt draw, which advances that state,
 * and scale it to their range. The static members share the current engine's generator, so one
 * extra draw shifts what later callers get.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Seedable uniform random numbers (xoshiro128**). The static members use the current engine's
/// generator, so a seeded host replays the same game.
/// </summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng() : this(Environment.TickCount ^ Environment.ProcessId)
    {
    }

    public Rng(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>Uniform in [min, maxExclusive); min when the range is empty.</summary>
    public int NextInt(int min, int maxExclusive)
    {
        // Returns without drawing, so an empty range leaves the sequence where it was.
        if (maxExclusive <= min)
        {
            return min;
        }
        // Subtracting as long keeps the widest int range from overflowing. With min 10 and
        // maxExclusive 20 the span is 10, and a draw of 2^31 gives 10 + 5 = 15.
        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Uniform in [min, maxInclusive].</summary>
    public float NextFloat(float min, float maxInclusive)
    {
        // The largest draws round to 2^32 as floats, as does the divisor, so t can be exactly 1.
        var t = NextUInt() / (float)uint.MaxValue;
        return min + (maxInclusive - min) * t;
    }

    public static int Range(int min, int maxExclusive) => EngineCore.Current.Rng.NextInt(min, maxExclusive);

    public static float Range(float min, float maxInclusive) => EngineCore.Current.Rng.NextFloat(min, maxInclusive);

    /// <summary>Uniform in [0, 1].</summary>
    public static float value => EngineCore.Current.Rng.NextFloat(0f, 1f);

    public static void Seed(int seed) => EngineCore.Current.Rng.Reseed(seed);

    private uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        // Taken before _s1 changes; the steps below use words already updated, so their order
        // determines the sequence.
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
