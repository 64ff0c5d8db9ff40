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
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].renderMode == CanvasRenderMode.WorldSpace && camera is not null
                && WorldAnchor(canvases[i], camera, scale) is { } anchor)
            {
                Place(canvases[i], anchor);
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
    private static Rect? WorldAnchor(Canvas canvas, Camera camera, float scale)
    {
        var screen = camera.WorldToScreenPoint(canvas.transform.position);
        if (screen.Z <= camera.nearClipPlane)
        {
            return null;
        }
        return new Rect(screen.X / scale, screen.Y / scale, 0f, 0f);
    }

    private void Walk(GameObject go, Rect parent)
    {
        if (!go.activeInHierarchy || go.GetComponent<Canvas>() is not null)
        {
            return;
        }
        var rt = go.GetComponent<RectTransform>();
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
