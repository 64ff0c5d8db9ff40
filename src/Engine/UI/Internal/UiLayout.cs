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

    public void Build(List<Canvas> canvases, Vector2 canvasSize)
    {
        SortByOrder(canvases);
        Count = 0;
        var full = new Rect(0f, 0f, canvasSize.X, canvasSize.Y);
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].gameObject;
            var rt = root.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.rect = full;
            }
            Visit(root, full);
        }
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
        _nodes[Count++] = new UiNode { Item = item, Rect = rect };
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
