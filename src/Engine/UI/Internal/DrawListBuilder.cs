/*
 * Goes through the layout nodes in drawing order and appends at most one shape or text command for
 * each, then replaces it with clipped copies where image holes cut it. The open dropdown list and
 * then the notices are appended afterwards, so they come later in the list than the laid-out items
 * and are not cut by holes. Positions and font sizes are worked out in canvas units and multiplied
 * by the scale on the way into a command. Text passes through a TextRun, which must be updated
 * before its code points are read.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Turns the laid-out nodes into draw commands in window pixels, with tints applied; allocates
/// nothing once warm. An item cut by holes (<see cref="HoleCuts"/>) is listed once for each of
/// its parts, each clipped to it.
/// </summary>
internal static class DrawListBuilder
{
    /// <summary>
    /// These lengths are in canvas units and are scaled only when a command is filled.
    /// </summary>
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
        // All holes are gathered before the loop because an item is cut by the holes of nodes that
        // come after it.
        list.Holes.Find(layout, scale);
        // One buffer serves all nodes: Parts overwrites it and ClipToParts uses it up before the
        // next node.
        Span<Rect> parts = stackalloc Rect[HoleCuts.MaxParts];
        for (var i = 0; i < layout.Count; i++)
        {
            ref var node = ref layout[i];
            var rect = node.Rect.Scaled(scale);
            var first = list.Count;
            switch (node.Item)
            {
                case Image image:
                    AddImage(list, image, rect);
                    break;
                case Text text:
                    text.Run.Update(text.text);
                    AddText(list, text.Run, rect, Tinted(text), text.fontSize * scale, text.alignment);
                    break;
            }
            // An item that added nothing, such as a transparent image or an empty text, has no
            // command to clip.
            if (list.Count > first)
            {
                ClipToParts(list, first, list.Holes.Parts(i, node.Item as Image, rect, scale, parts), parts);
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
            // Twenty code points give 20 * 34 * 0.6 + 80 = 488 units; on a 1920-wide canvas the
            // plate then starts at x = 716. Long messages stop at 1840, which keeps 40 units free
            // on either side.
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

    /// <summary>Lists the command at <paramref name="index"/> once for each part, clipped to it; a count of -1 leaves it whole.</summary>
    private static void ClipToParts(UiDrawList list, int index, int count, ReadOnlySpan<Rect> parts)
    {
        if (count < 0)
        {
            return;
        }
        if (count == 0)
        {
            // No part is left outside the holes, so the command just added is taken back.
            list.Truncate(index);
            return;
        }
        list[index].Clipped = true;
        list[index].ClipRect = parts[0];
        // The first part reuses the existing command and the others are appended copies. A hole in
        // the middle of an image leaves four bands, so three copies; they share the full Rect and
        // differ only in ClipRect.
        for (var p = 1; p < count; p++)
        {
            var copy = list[index];
            copy.ClipRect = parts[p];
            list.Add() = copy;
        }
    }

    private static void AddImage(UiDrawList list, Image image, Rect rect)
    {
        var color = Tinted(image);
        var filled = image.type == ImageType.Filled;
        // The tint is already in this alpha, so a control's tint can hide the image too.
        if (color.a <= 0f || (filled && image.fillAmount <= 0f))
        {
            return;
        }
        ref var cmd = ref list.Add();
        cmd.Kind = UiDrawKind.Shape;
        cmd.Rect = rect;
        cmd.Color = color;
        cmd.Shape = image.sprite?.shape;
        // A filled image at 1 or more is drawn as a plain shape.
        cmd.Filled = filled && image.fillAmount < 1f;
        cmd.FillMethod = image.fillMethod;
        cmd.FillAmount = image.fillAmount;
        cmd.FillOrigin = image.fillOrigin;
        cmd.FillClockwise = image.fillClockwise;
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
        // The array can be longer than the text, so the count has to go with it.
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
        // One plate spans all rows, which relies on each having the height of row 0.
        back.Rect = new Rect(first.x, first.y, first.width, first.height * options.Count).Scaled(scale);
        back.Color = dropdown.listColor;
        var runs = dropdown.OptionRuns;
        // Each option keeps its own run, because a run hands out its own array and sharing one
        // would overwrite earlier labels. Surplus runs stay when the options shrink.
        while (runs.Count < options.Count)
        {
            runs.Add(new TextRun());
        }
        for (var i = 0; i < options.Count; i++)
        {
            var item = dropdown.ItemRect(i);
            // The highlight is added between the plate and the label so that it lies under the
            // text; a value outside the options highlights nothing.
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
