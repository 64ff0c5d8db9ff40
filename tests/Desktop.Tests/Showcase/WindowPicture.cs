namespace Stickstorm.Desktop.Tests;

/// <summary>A window's picture and the pixels the showcase tests look for in boxes of it.</summary>
internal sealed record WindowPicture(int Width, int Height, Raylib_cs.Color[] Pixels)
{
    public int Count(Func<Raylib_cs.Color, bool> match, Box box) => Columns(match, box).Count();

    /// <summary>How many columns lie between the leftmost and the rightmost matching pixel (0 when none matches).</summary>
    public int Breadth(Func<Raylib_cs.Color, bool> match, Box box)
    {
        var columns = Columns(match, box).ToList();
        return columns.Count == 0 ? 0 : columns.Max() - columns.Min() + 1;
    }

    private IEnumerable<int> Columns(Func<Raylib_cs.Color, bool> match, Box box)
    {
        for (var y = Math.Max(0, box.Top); y < Math.Min(Height, box.Bottom); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(Width, box.Right); x++)
            {
                if (match(Pixels[y * Width + x]))
                {
                    yield return x;
                }
            }
        }
    }

    /// <summary>A box of pixels, right and bottom excluded.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public static Box Around(Vector2 centre, int reach) =>
            new((int)centre.X - reach, (int)centre.Y - reach, (int)centre.X + reach, (int)centre.Y + reach);
    }
}
