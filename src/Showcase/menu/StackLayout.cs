namespace Stickstorm.Showcase;

/// <summary>
/// Stacks the active children that carry a RectTransform from the top down, each keeping its own
/// height and horizontal anchors, <see cref="spacing"/> apart; with <see cref="fitHeight"/> its own
/// height follows what it holds. The outermost stack arranges the ones inside it first, in its
/// LateUpdate, so a block that gains a row pushes the blocks below it down in the same frame.
/// </summary>
public sealed class StackLayout : Script
{
    public float spacing = 8f;

    public float paddingTop;

    public float paddingBottom;

    public bool fitHeight;

    protected override void LateUpdate()
    {
        if (transform.parent?.GetComponent<StackLayout>() is null)
        {
            Arrange();
        }
    }

    /// <summary>Places the children now (and, with <see cref="fitHeight"/>, sizes itself to them).</summary>
    public void Arrange()
    {
        var y = paddingTop;
        var placed = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            if (child.GetComponent<StackLayout>() is { } inner)
            {
                inner.Arrange();
            }
            if (placed++ > 0)
            {
                y += spacing;
            }
            rect.anchorMin = new Vector2(rect.anchorMin.X, 0f);
            rect.anchorMax = new Vector2(rect.anchorMax.X, 0f);
            rect.pivot = new Vector2(rect.pivot.X, 0f);
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
            y += rect.sizeDelta.Y;
        }
        y += paddingBottom;
        if (fitHeight && GetComponent<RectTransform>() is { } own)
        {
            own.sizeDelta = new Vector2(own.sizeDelta.X, y);
        }
    }
}
