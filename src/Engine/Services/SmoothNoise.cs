namespace Stickstorm.Engine;

/// <summary>Deterministic 1D gradient noise in -1..1 with one independent channel per offset.</summary>
internal static class SmoothNoise
{
    public static float Sample(float x, float channel)
    {
        var cell = MathF.Floor(x);
        var t = x - cell;
        var g0 = Gradient((int)cell, channel);
        var g1 = Gradient((int)cell + 1, channel);
        var fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        // A gradient lattice reaches about ±0.5; doubling fills the promised range.
        return Math.Clamp(2f * (g0 * t + (g1 * (t - 1f) - g0 * t) * fade), -1f, 1f);
    }

    private static float Gradient(int cell, float channel)
    {
        var h = (uint)cell * 374761393u + (uint)(channel * 1000f) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
