namespace Stickstorm.Engine;

/// <summary>
/// The holes of the images shown in a frame (<see cref="Image.hole"/>) and the parts of an item
/// that lie outside them: an image is drawn round its own hole, and whatever is drawn before a
/// holed image (world-space bars, the interface below a panel) is cut round that hole too, so
/// only the 3D picture shows there. The parts are bands round each hole; allocates nothing once warm.
/// </summary>
internal sealed class HoleCuts
{
    /// <summary>The most parts one item is cut into; a cut that would need more leaves that part whole.</summary>
    public const int MaxParts = 16;

    private readonly List<(Rect Rect, int Node)> _holes = new();

    public void Find(UiLayout layout, float scale)
    {
        _holes.Clear();
        for (var i = 0; i < layout.Count; i++)
        {
            if (layout[i].Item is Image image && HoleOf(image, scale) is { } hole)
            {
                _holes.Add((hole, i));
            }
        }
    }

    /// <summary>
    /// Writes the parts of the item of layout node <paramref name="node"/> to draw, as clip
    /// rectangles in window pixels, and returns how many; -1 when the item is drawn whole.
    /// </summary>
    public int Parts(int node, Image? image, Rect rect, float scale, Span<Rect> parts)
    {
        var count = -1;
        if (image is not null && HoleOf(image, scale) is { } own)
        {
            count = Cut(parts, count, rect, own);
        }
        for (var i = 0; i < _holes.Count; i++)
        {
            var (hole, holder) = _holes[i];
            if (holder > node && Overlaps(rect, hole))
            {
                count = Cut(parts, count, rect, hole);
            }
        }
        return count;
    }

    private static Rect? HoleOf(Image image, float scale) =>
        image.hole is { } hole && hole.gameObject.activeInHierarchy && image.type != ImageType.Filled ? hole.rect.Scaled(scale) : null;

    private static int Cut(Span<Rect> parts, int count, Rect rect, Rect hole)
    {
        if (count < 0)
        {
            parts[0] = rect;
            count = 1;
        }
        Span<Rect> cut = stackalloc Rect[MaxParts];
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = parts[i];
            if (!Overlaps(p, hole) || n + 4 > MaxParts)
            {
                cut[n++] = p;
                continue;
            }
            // Above and below the hole, then left and right of it.
            var top = Math.Max(p.y, hole.y);
            var bottom = Math.Min(p.yMax, hole.yMax);
            Add(cut, ref n, p.x, p.y, p.xMax, top);
            Add(cut, ref n, p.x, bottom, p.xMax, p.yMax);
            Add(cut, ref n, p.x, top, Math.Min(p.xMax, hole.x), bottom);
            Add(cut, ref n, Math.Max(p.x, hole.xMax), top, p.xMax, bottom);
        }
        cut[..n].CopyTo(parts);
        return n;
    }

    private static void Add(Span<Rect> parts, ref int n, float x0, float y0, float x1, float y1)
    {
        if (x1 > x0 && y1 > y0)
        {
            parts[n++] = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
