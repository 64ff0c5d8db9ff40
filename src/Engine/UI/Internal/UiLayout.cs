namespace Stickstorm.Engine;

/// <summary>
/// Walks the active canvases in drawing order and places every active object: the flat node
/// list is in drawing order, so hit testing walks it backwards. Storage is reused between frames.
/// </summary>
internal sealed class UiLayout
{
    private UiNode[] _nodes = new UiNode[256];

    public int Count { get; private set; }

    public ref UiNode this[int index] => ref _nodes[index];

    private bool _passive;

    public void Build(List<Canvas> canvases, Vector2 canvasSize, float scale)
    {
        SortByOrder(canvases);
        Count = 0;
        var full = new Rect(0f, 0f, canvasSize.X, canvasSize.Y);
        // World-space canvases first, so the interface draws over what hangs in the world.
        _passive = true;
        var camera = Camera.main;
        var projection = camera is null ? default : new ScreenProjection(camera);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.renderMode == CanvasRenderMode.WorldSpace && camera is not null
                && WorldAnchor(canvas, camera, projection, scale) is { } anchor && !OffScreen(canvas, anchor, full))
            {
                var first = Count;
                Place(canvas, anchor);
                canvas.LaidOutContent = ContentAround(first, anchor);
            }
        }
        _passive = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].renderMode == CanvasRenderMode.ScreenSpace)
            {
                Place(canvases[i], full);
            }
        }
    }

    private void Place(Canvas canvas, Rect rect)
    {
        var root = canvas.gameObject;
        var rt = root.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.rect = rect;
        }
        Visit(root, rect);
    }

    /// <summary>A zero-size rectangle at the canvas object's point on screen, or null when it is behind the camera.</summary>
    private static Rect? WorldAnchor(Canvas canvas, Camera camera, in ScreenProjection projection, float scale)
    {
        var screen = projection.Project(canvas.transform.position);
        if (screen.Z <= camera.nearClipPlane)
        {
            return null;
        }
        return new Rect(screen.X / scale, screen.Y / scale, 0f, 0f);
    }

    /// <summary>
    /// Whether what the canvas drew last time, moved with its anchor and padded by its own size on
    /// every side, lies wholly outside the window. A crowd's health bars mostly hang off screen;
    /// laying them out anyway made the interface's cost grow with every enemy in the level rather
    /// than with those in view. The padding keeps a bar whose content grows while it is away.
    /// </summary>
    private static bool OffScreen(Canvas canvas, Rect anchor, Rect screen)
    {
        if (canvas.LaidOutContent is not { } content)
        {
            return false;
        }
        var x = anchor.x + content.x - content.width;
        var y = anchor.y + content.y - content.height;
        return x + 3f * content.width < screen.x || x > screen.xMax
            || y + 3f * content.height < screen.y || y > screen.yMax;
    }

    /// <summary>The union of the rectangles laid out since <paramref name="first"/>, relative to the anchor; null when none were.</summary>
    private Rect? ContentAround(int first, Rect anchor)
    {
        if (Count == first)
        {
            return null;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = first; i < Count; i++)
        {
            var r = _nodes[i].Rect;
            x0 = MathF.Min(x0, r.x);
            y0 = MathF.Min(y0, r.y);
            x1 = MathF.Max(x1, r.xMax);
            y1 = MathF.Max(y1, r.yMax);
        }
        return new Rect(x0 - anchor.x, y0 - anchor.y, x1 - x0, y1 - y0);
    }

    private void Walk(GameObject go, Rect parent)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        // One pass with exact type tests where two generic lookups walked the components twice.
        RectTransform? rt = null;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c is Canvas)
            {
                return;
            }
            rt ??= c as RectTransform;
        }
        var rect = parent;
        if (rt is not null)
        {
            rect = rt.Place(parent);
            rt.rect = rect;
        }
        Visit(go, rect);
    }

    private void Visit(GameObject go, Rect rect)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c is Graphic or OnScreenJoystick && ((Behaviour)c).isActiveAndEnabled)
            {
                Add(c, rect);
            }
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Walk(t.GetChild(i).gameObject, rect);
        }
    }

    private void Add(Component item, Rect rect)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }
        _nodes[Count++] = new UiNode { Item = item, Rect = rect, Passive = _passive };
    }

    /// <summary>Stable insertion sort: canvases of one order keep the order they were enabled in.</summary>
    private static void SortByOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
