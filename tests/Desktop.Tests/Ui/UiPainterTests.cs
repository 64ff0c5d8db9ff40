/*
 * Draws one canvas, laid out in 1920 by 1080 units, into a smaller hidden raylib window and
 * compares single pixels of the result with expected colours. BuildGallery places the items
 * through Place, AddImage and AddText; the test steps the engine once, lets UiPainter draw, and
 * samples the screenshot at layout coordinates multiplied by the window's scale. The gallery and
 * the sampled points therefore belong together: whoever moves, resizes or recolours a checked item
 * must change its sample or expected colour too.
 */
using Raylib_cs;
using Stickstorm.Desktop;
using EColor = Stickstorm.Engine.Color;
using EImage = Stickstorm.Engine.Image;
using Transform = Stickstorm.Engine.Transform;

namespace Stickstorm.Desktop.Tests.Ui;

/// <summary>Draws a canvas with every kind of UI item into a hidden window and checks pixels of the screenshot.</summary>
public sealed class UiPainterTests
{
    /// <summary>
    /// Two thirds of the 1920 by 1080 layout in both directions, so one scale serves for x and y.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// With anchor and pivot both zero, a position is the offset of the item's top left corner from
    /// its parent's. The sampled points rely on this: another pivot would shift each item by a part
    /// of its size.
    /// </summary>
    private static RectTransform Place(GameObject go, Vector2 position, Vector2 size, Transform parent)
    {
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchor = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static EImage AddImage(string name, Vector2 position, Vector2 size, Transform parent, EColor color, string? sprite = null)
    {
        var go = new GameObject(name);
        Place(go, position, size, parent);
        var image = go.AddComponent<EImage>();
        image.color = color;
        image.sprite = sprite is null ? null : Sprite.Get(sprite);
        return image;
    }

    private static Text AddText(string text, Vector2 position, Vector2 size, Transform parent, float fontSize, TextAnchor alignment)
    {
        var go = new GameObject(text);
        Place(go, position, size, parent);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        return t;
    }

    private static void BuildGallery()
    {
        var canvas = new GameObject("UI");
        canvas.AddComponent<Canvas>();
        var root = canvas.transform;
        AddImage("Backdrop", new Vector2(0, 0), new Vector2(1920, 1080), root, new EColor(0.16f, 0.18f, 0.24f));
        AddText("STICKSTORM", new Vector2(0, 20), new Vector2(1920, 120), root, 96, TextAnchor.MiddleCenter);
        var shapes = Enum.GetValues<SpriteShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            // Twelve tiles to a row: index 13 gives x = 60 + 1 * 150 = 210 and y = 170 + 1 * 190 =
            // 360. Two rows hold 24 shapes; a third would start at y 550 and run into the items
            // below.
            var x = 60 + i % 12 * 150;
            var y = 170 + i / 12 * 190;
            AddImage("Tile", new Vector2(x, y), new Vector2(130, 130), root, new EColor(0.25f, 0.28f, 0.36f), "rounded-panel");
            // The 15 unit inset centres the 100 unit shape in its 130 unit tile.
            AddImage(Sprite.NameOf(shapes[i]), new Vector2(x + 15, y + 15), new Vector2(100, 100), root, new EColor(1f, 0.8f, 0.2f), Sprite.NameOf(shapes[i]));
            AddText(Sprite.NameOf(shapes[i]), new Vector2(x - 10, y + 132), new Vector2(150, 30), root, 18, TextAnchor.UpperCenter);
        }
        AddImage("Bar back", new Vector2(60, 580), new Vector2(600, 50), root, new EColor(0.1f, 0.1f, 0.1f), "rounded-panel");
        // Covers the same rectangle as the dark bar behind it. Filled to 0.6 of 600 units it ends
        // at x = 60 + 360 = 420, and the test samples at 300 and 500, one on each side of that
        // edge.
        var bar = AddImage("Bar", new Vector2(60, 580), new Vector2(600, 50), root, new EColor(0.2f, 0.8f, 0.3f), "rounded-panel");
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.6f;
        var vertical = AddImage("Column", new Vector2(700, 500), new Vector2(60, 200), root, new EColor(0.3f, 0.6f, 1f));
        vertical.type = ImageType.Filled;
        vertical.fillMethod = FillMethod.Vertical;
        vertical.fillAmount = 0.25f;
        var radial = AddImage("Timer", new Vector2(800, 520), new Vector2(160, 160), root, new EColor(1f, 0.4f, 0.3f), "ring");
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.fillAmount = 0.7f;

        var button = AddImage("Play", new Vector2(1000, 560), new Vector2(400, 120), root, new EColor(0.2f, 0.45f, 0.9f), "rounded-panel");
        button.gameObject.AddComponent<Button>();
        // A child of the button, so its position counts from the button's corner, and the equal
        // size centres the words on the button's face.
        AddText("TAP TO PLAY", Vector2.Zero, new Vector2(400, 120), button.transform, 48, TextAnchor.MiddleCenter);

        var dropdownImage = AddImage("Choice", new Vector2(1460, 560), new Vector2(360, 70), root, new EColor(0.9f, 0.9f, 0.95f), "rounded-panel");
        var caption = AddText("", new Vector2(20, 0), new Vector2(300, 70), dropdownImage.transform, 32, TextAnchor.MiddleLeft);
        caption.color = EColor.black;
        var dropdown = dropdownImage.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(["Fireball", "Chain", "Frost"]);
        // Selects "Chain", the second option, and the list is then opened so that its highlighted
        // row can be sampled.
        dropdown.value = 1;
        dropdown.Show();

        // A framed window: the panel is drawn round its hole, and so is the backdrop below it, so
        // the picture behind the interface (here the cleared screen) shows there.
        var frame = AddImage("Frame", new Vector2(1460, 760), new Vector2(400, 220), root, new EColor(0.9f, 0.3f, 0.6f), "rounded-panel");
        var window = new GameObject("Window");
        // The hole is a child of the frame, so it covers x 1560 to 1760 and y 810 to 930 in the
        // layout. That leaves a border 100 units wide at the left and right, and 50 above and
        // below.
        frame.hole = Place(window, new Vector2(100, 50), new Vector2(200, 120), frame.transform);

        AddText("LEVEL 3\nCOMPLETE", new Vector2(60, 800), new Vector2(700, 200), root, 64, TextAnchor.MiddleCenter);
        AddText("+25", new Vector2(60, 1000), new Vector2(1800, 60), root, 40, TextAnchor.LowerRight);
    }

    [SkippableFact]
    public void A_canvas_draws_scaled_to_the_window_with_fonts_shapes_fills_and_an_open_dropdown()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        // The window opens in this process, so this process must see the display.
        using var processDisplay = ProcessDisplay.Use(display!);
        using var world = new TestWorld();
        BuildGallery();
        world.Step();
        var path = Path.Combine(world.DataDirectory, "ui-gallery.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads this flag when it creates the window, so it must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "ui painter test");
        Raylib_cs.Image shot;
        try
        {
            // Declared inside the try so that the painter is disposed before the finally block
            // closes the window and ends its graphics context.
            using var painter = new UiPainter();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            painter.Draw(Width, Height);
            // raylib gathers draw calls into a batch. Without this flush, the last of them might
            // not have reached the framebuffer when the screen is read on the next line.
            Rlgl.DrawRenderBatchActive();
            shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ExportImage(shot, path);
            // Names the file to copy to, not a folder, and File.Copy does not create a missing
            // directory.
            var keep = Environment.GetEnvironmentVariable("STICKSTORM_UI_SHOT");
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(path, keep, overwrite: true);
            }
            var scale = Width / 1920f;
            Assert.Equal(scale, world.Core.GetSystem<UiSystem>()!.scale);
            // Lands 30 units in and 20 down from the button's corner, clear of its centred words.
            // The expected bytes are the image's colour times 255, rounded: 0.45 gives 114.75, so
            // 115.
            var buttonFace = Raylib.GetImageColor(shot, (int)(1030 * scale), (int)(580 * scale));
            Assert.Equal((51, 115, 230), (buttonFace.R, buttonFace.G, buttonFace.B));
            var barFilled = Raylib.GetImageColor(shot, (int)(300 * scale), (int)(605 * scale));
            var barEmpty = Raylib.GetImageColor(shot, (int)(500 * scale), (int)(605 * scale));
            Assert.Equal((51, 204, 77), (barFilled.R, barFilled.G, barFilled.B));
            Assert.Equal((26, 26, 26), (barEmpty.R, barEmpty.G, barEmpty.B));
            // The box ends at y = 560 + 70 = 630. Skipping one row of 70 and half of the next
            // gives 735, the middle of the second option, which is pixel row 735 * 1280 / 1920 =
            // 490. The x is near the right end, away from the option's text.
            var chosenItem = Raylib.GetImageColor(shot, (int)(1800 * scale), (int)(630 + 70 + 35) * Width / 1920);
            Assert.Equal((64, 115, 217), (chosenItem.R, chosenItem.G, chosenItem.B));
            // Three points at one height: 1510 lies in the frame's left border, 1660 in the middle
            // of the hole, and 1440 on the backdrop, 20 units left of the frame.
            var frameSide = Raylib.GetImageColor(shot, (int)(1510 * scale), (int)(870 * scale));
            var inWindow = Raylib.GetImageColor(shot, (int)(1660 * scale), (int)(870 * scale));
            var besideFrame = Raylib.GetImageColor(shot, (int)(1440 * scale), (int)(870 * scale));
            Assert.Equal((230, 77, 153), (frameSide.R, frameSide.G, frameSide.B));
            Assert.Equal((0, 0, 0), (inWindow.R, inWindow.G, inWindow.B));
            Assert.Equal((41, 46, 61), (besideFrame.R, besideFrame.G, besideFrame.B));
            Raylib.UnloadImage(shot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
