/*
 * Finds a clip in a recording by multiplying spectra instead of sliding the clip along sample by
 * sample. Find copies both signals into zero-padded buffers, transforms them, multiplies one by
 * the conjugate of the other and transforms back; element k then holds the match at offset k.
 */
using System.Numerics;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>Where a known clip lies in a recording: cross-correlation by FFT over a window of start offsets.</summary>
internal static class Correlation
{
    /// <summary>
    /// The offset in [0, window) at which <paramref name="clip"/> best matches
    /// <paramref name="recording"/> from <paramref name="from"/> on, and the clip's scale there.
    /// </summary>
    public static (int Offset, double Scale) Find(float[] recording, int from, int window, ReadOnlySpan<float> clip)
    {
        // Transform needs a power of two, and the padding keeps the circular correlation from
        // wrapping round within the window: a window of 1000 and a clip of 500 give 2048.
        var size = 1;
        while (size < window + clip.Length)
        {
            size <<= 1;
        }
        var a = new Complex[size];
        var b = new Complex[size];
        for (var i = 0; i < window + clip.Length && from + i < recording.Length; i++)
        {
            if (from + i >= 0)
            {
                a[i] = recording[from + i];
            }
        }
        var energy = 0.0;
        for (var i = 0; i < clip.Length; i++)
        {
            b[i] = clip[i];
            energy += clip[i] * (double)clip[i];
        }
        Transform(a, inverse: false);
        Transform(b, inverse: false);
        for (var i = 0; i < size; i++)
        {
            a[i] *= Complex.Conjugate(b[i]);
        }
        Transform(a, inverse: true);
        var best = 0;
        for (var k = 1; k < window; k++)
        {
            // The comparison is signed, so an upside-down copy does not count as a match, and on a
            // tie the earliest offset stays.
            if (a[k].Real > a[best].Real)
            {
                best = k;
            }
        }
        // Dividing by size makes up for the unscaled inverse; dividing by the clip's energy turns
        // the sum into a volume, so a clip recorded at half strength gives 0.5.
        return (best, a[best].Real / size / energy);
    }

    /// <summary>In-place iterative radix-2 FFT; the inverse is left unscaled.</summary>
    private static void Transform(Complex[] data, bool inverse)
    {
        var n = data.Length;
        // Puts the elements in bit-reversed order, with j counting as i does but from the top bit
        // down. For n = 8 it swaps 1 with 4 and 3 with 6; the test i < j keeps a pair from being
        // swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = data[start + k];
                    var odd = data[start + k + length / 2] * w;
                    data[start + k] = even + odd;
                    data[start + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
