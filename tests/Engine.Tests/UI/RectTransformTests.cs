/*
 * Checks how RectTransform.Place computes a rectangle from its parent, and that copying an object
 * keeps its anchors.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The origin is not zero, so a result that forgets to add the parent's position fails.
    /// </summary>
    private static readonly Rect Parent = new(100, 50, 400, 200);

    /// <summary>
    /// In the first row the anchor is the parent's centre (300, 150), and the pivot takes off half
    /// of 100 by 40, giving (250, 130). With spread anchors sizeDelta is added to the spanned size,
    /// so -40 turns a width of 400 into 360. In the last row the rectangle hangs on the lower edge:
    /// 250 - 30 = 220.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 40f, 110f, 70f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 40f, 390f, 190f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 120f, 60f, 360f, 180f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var world = new TestWorld();
        var rt = new GameObject("Item").AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new Rect(x, y, width, height), rt.Place(Parent));
    }

    [Fact]
    public void A_copy_keeps_spread_anchors_although_anchor_sets_both()
    {
        using var world = new TestWorld();
        var rt = new GameObject("Item").AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 0.25f);
        rt.anchorMax = new Vector2(1, 0.75f);
        // The two anchors differ on both axes, so a copy made through the single anchor value
        // would pull them together and fail below.
        var copy = Object.Instantiate(rt.gameObject).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 0.25f), copy.anchorMin);
        Assert.Equal(new Vector2(1, 0.75f), copy.anchorMax);
    }
}
