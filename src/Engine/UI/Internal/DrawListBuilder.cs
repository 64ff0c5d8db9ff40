namespace Stickstorm.Engine;

/// <summary>
/// Turns the laid-out nodes into draw commands in window pixels, with tints applied; allocates
/// nothing once warm. An image with a hole is drawn as up to four copies clipped to the bands
/// round the hole, and what is drawn before it and would show in the hole (world-space bars, the
/// interface below the panel) is left out: what shows there stands in front of it all. Everywhere
/// else the holed image covers those items anyway.
/// </summary>
internal static class DrawListBuilder
{
    private const float ItemTextInset = 18f;
    private const float NoticeTop = 170f;
    private const float NoticeHeight = 64f;
    private const float NoticeGap = 12f;
    private const float NoticeFontSize = 34f;
    private const float NoticePadding = 40f;

    // Roughly the advance of the interface font per em; the plate only needs to cover the text.
    private const float NoticeAdvance = 0.6f;

    private static readonly Color s_noticePlate = new(0.06f, 0.08f, 0.13f, 0.88f);

    public static void Build(UiLayout layout, Dropdown? open, NoticeBoard notices, Vector2 canvasSize, float scale, UiDrawList list)
    {
        list.Clear();
        list.Scale = scale;
        FindHoles(layout, scale, list.Holes);
        for (var i = 0; i < layout.Count; i++)
        {
            ref var node = ref layout[i];
            if (UnderAHole(list.Holes, i, node.Item as Image, node.Rect.Scaled(scale), scale))
            {
                continue;
            }
            switch (node.Item)
            {
                case Image image:
                    AddImage(list, image, node.Rect.Scaled(scale), scale);
                    break;
                case Text text:
                    text.Run.Update(text.text);
                    AddText(list, text.Run, node.Rect.Scaled(scale), Tinted(text), text.fontSize * scale, text.alignment);
                    break;
            }
        }
        if (open is not null)
        {
            AddList(list, open, scale);
        }
        AddNotices(list, notices, canvasSize, scale);
    }

    /// <summary>Notices sit over everything, centred under the top of the screen, one plate each.</summary>
    private static void AddNotices(UiDrawList list, NoticeBoard notices, Vector2 canvasSize, float scale)
    {
        for (var i = 0; i < notices.Messages.Count; i++)
        {
            var run = notices.RunOf(i);
            var width = Math.Min(canvasSize.X - 2 * NoticePadding, run.Count * NoticeFontSize * NoticeAdvance + 2 * NoticePadding);
            var rect = new Rect((canvasSize.X - width) * 0.5f, NoticeTop + i * (NoticeHeight + NoticeGap), width, NoticeHeight).Scaled(scale);
            ref var plate = ref list.Add();
            plate.Kind = UiDrawKind.Shape;
            plate.Rect = rect;
            plate.Color = s_noticePlate;
            plate.Shape = SpriteShape.RoundedPanel;
            AddText(list, run, rect, Color.white, NoticeFontSize * scale, TextAnchor.MiddleCenter);
        }
    }

    private static Color Tinted(Graphic graphic) => graphic.TintOwner is { } owner ? graphic.color * owner.Tint : graphic.color;

    private static void FindHoles(UiLayout layout, float scale, List<(Rect Rect, int Node)> holes)
    {
        for (var i = 0; i < layout.Count; i++)
        {
            if (layout[i].Item is Image image && HoleOf(image, scale) is { } hole)
            {
                holes.Add((hole, i));
            }
        }
    }

    private static Rect? HoleOf(Image image, float scale) =>
        image.hole is { } hole && hole.gameObject.activeInHierarchy && image.type != ImageType.Filled ? hole.rect.Scaled(scale) : null;

    /// <summary>Whether the item of node <paramref name="index"/> is drawn before an image with a hole and would show in it.</summary>
    private static bool UnderAHole(List<(Rect Rect, int Node)> holes, int index, Image? image, Rect rect, float scale)
    {
        for (var i = 0; i < holes.Count; i++)
        {
            var (hole, node) = holes[i];
            if (node > index && Overlaps(rect, hole) && !(image is not null && HoleOf(image, scale) is { } own && Contains(own, hole)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.x <= inner.x && outer.y <= inner.y && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    private static void AddImage(UiDrawList list, Image image, Rect rect, float scale)
    {
        var color = Tinted(image);
        var filled = image.type == ImageType.Filled;
        if (color.a <= 0f || (filled && image.fillAmount <= 0f))
        {
            return;
        }
        if (HoleOf(image, scale) is { } hole)
        {
            // Above, below, then left and right of the hole, each clipped to the image.
            AddImagePart(list, image, rect, color, new Rect(rect.x, rect.y, rect.width, hole.y - rect.y));
            AddImagePart(list, image, rect, color, new Rect(rect.x, hole.yMax, rect.width, rect.yMax - hole.yMax));
            var top = Math.Max(rect.y, hole.y);
            var bottom = Math.Min(rect.yMax, hole.yMax);
            AddImagePart(list, image, rect, color, new Rect(rect.x, top, hole.x - rect.x, bottom - top));
            AddImagePart(list, image, rect, color, new Rect(hole.xMax, top, rect.xMax - hole.xMax, bottom - top));
            return;
        }
        AddShape(list, image, rect, color);
    }

    private static void AddImagePart(UiDrawList list, Image image, Rect rect, Color color, Rect band)
    {
        var x0 = Math.Max(rect.x, band.x);
        var y0 = Math.Max(rect.y, band.y);
        var x1 = Math.Min(rect.xMax, band.xMax);
        var y1 = Math.Min(rect.yMax, band.yMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        ref var cmd = ref AddShape(list, image, rect, color);
        cmd.Clipped = true;
        cmd.ClipRect = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static ref UiDrawCommand AddShape(UiDrawList list, Image image, Rect rect, Color color)
    {
        var filled = image.type == ImageType.Filled;
        ref var cmd = ref list.Add();
        cmd.Kind = UiDrawKind.Shape;
        cmd.Rect = rect;
        cmd.Color = color;
        cmd.Shape = image.sprite?.shape;
        cmd.Filled = filled && image.fillAmount < 1f;
        cmd.FillMethod = image.fillMethod;
        cmd.FillAmount = image.fillAmount;
        cmd.FillOrigin = image.fillOrigin;
        cmd.FillClockwise = image.fillClockwise;
        return ref cmd;
    }

    private static void AddText(UiDrawList list, TextRun run, Rect rect, Color color, float fontSize, TextAnchor alignment)
    {
        if (run.Count == 0 || color.a <= 0f)
        {
            return;
        }
        ref var cmd = ref list.Add();
        cmd.Kind = UiDrawKind.Text;
        cmd.Rect = rect;
        cmd.Color = color;
        cmd.Codepoints = run.Codepoints;
        cmd.CodepointCount = run.Count;
        cmd.FontSize = fontSize;
        cmd.Alignment = alignment;
    }

    private static void AddList(UiDrawList list, Dropdown dropdown, float scale)
    {
        var options = dropdown.options;
        if (options.Count == 0)
        {
            return;
        }
        var first = dropdown.ItemRect(0);
        ref var back = ref list.Add();
        back.Kind = UiDrawKind.Shape;
        back.Rect = new Rect(first.x, first.y, first.width, first.height * options.Count).Scaled(scale);
        back.Color = dropdown.listColor;
        var runs = dropdown.OptionRuns;
        while (runs.Count < options.Count)
        {
            runs.Add(new TextRun());
        }
        for (var i = 0; i < options.Count; i++)
        {
            var item = dropdown.ItemRect(i);
            if (i == dropdown.value)
            {
                ref var chosen = ref list.Add();
                chosen.Kind = UiDrawKind.Shape;
                chosen.Rect = item.Scaled(scale);
                chosen.Color = dropdown.chosenItemColor;
            }
            runs[i].Update(options[i]);
            var label = new Rect(item.x + ItemTextInset, item.y, item.width - 2 * ItemTextInset, item.height);
            AddText(list, runs[i], label.Scaled(scale), dropdown.itemTextColor, dropdown.itemFontSize * scale, TextAnchor.MiddleLeft);
        }
    }
}
