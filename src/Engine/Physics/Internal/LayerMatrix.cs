/*
 * Answers whether two layers may touch by testing bit b of row a; Set writes both mirrored bits,
 * so the order of arguments doesn't matter.
 */
namespace Stickstorm.Engine;

/// <summary>Which layers touch which: 32 rows of bits, symmetric, all set at start.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        }
        // Set(2, 5, false) clears bit 5 of row 2 and bit 2 of row 5.
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }
}
