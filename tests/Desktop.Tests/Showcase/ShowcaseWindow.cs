using Stickstorm.Showcase;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// The showcase in a real window of this process, stepped a frame at a time at 1/60 s, with the
/// pointer scripted. Pictures are read back from what the window drew; with STICKSTORM_TEST_SHOTS
/// set to a folder they are kept there to be looked at.
/// </summary>
internal sealed class ShowcaseWindow : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly ProcessDisplay _display;
    private readonly string _shot = Path.Combine(Path.GetTempPath(), $"stickstorm-showcase-{Guid.NewGuid():N}.png");
    private readonly DesktopHost _host;
    private readonly UiPainter _ui;

    private ShowcaseWindow(TestDisplay display)
    {
        // The window opens in this process, so this process must see the display.
        _display = ProcessDisplay.Use(display);
        World = new TestWorld(ShowcaseContent.BesideBinaries());
        // A screenshot path opens the window hidden and unpaced; each picture is saved there.
        _host = DesktopHost.Open(new DesktopOptions { Title = "showcase test", ScreenshotPath = _shot }, out var problem)
            ?? throw new InvalidOperationException(problem);
        _ui = new UiPainter();
        _host.AddOverlay(_ui);
        World.LoadScene("showcase");
        Frames(2);
    }

    public TestWorld World { get; }

    public GenerateGUI Menu => Object.FindFirstObjectByType<GenerateGUI>()!;

    public static ShowcaseWindow Open(TestDisplay display) => new(display);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.StepAndDraw(World.Core, FrameTime, null);
        }
    }

    /// <summary>Draws one more frame and reads it back.</summary>
    public WindowPicture Picture(string name)
    {
        _host.StepAndDraw(World.Core, FrameTime, _shot);
        var pixels = PictureFile.Read(_shot, out var width, out var height);
        var keep = Environment.GetEnvironmentVariable("STICKSTORM_TEST_SHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            File.Delete(_shot);
        }
        else
        {
            Directory.CreateDirectory(keep);
            File.Move(_shot, Path.Combine(keep, $"showcase-{name}.png"), overwrite: true);
        }
        return new WindowPicture(width, height, pixels);
    }

    /// <summary>The window pixel of a world point, as the main camera projects it for this window.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Engine.Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The window pixel at the middle of a control, as the painter laid it out in the last frame.</summary>
    public Vector2 OnScreen(Component control) =>
        control.GetComponent<RectTransform>()!.rect.center * World.Core.GetSystem<UiSystem>()!.scale;

    /// <summary>Moves the pointer to the control, then presses and releases it, a frame each.</summary>
    public void Click(Component control)
    {
        World.Input.MovePointer(OnScreen(control));
        Frames(1);
        World.Input.PressMouse(0);
        Frames(1);
        World.Input.ReleaseMouse(0);
        Frames(2);
    }

    /// <summary>Opens the row's list and clicks one of its options.</summary>
    public void Choose(OptionsHolder row, string option)
    {
        var list = row.assetList!;
        Click(list);
        var item = list.ItemRect(list.options.IndexOf(option)).center * World.Core.GetSystem<UiSystem>()!.scale;
        World.Input.MovePointer(item);
        Frames(1);
        World.Input.PressMouse(0);
        Frames(1);
        World.Input.ReleaseMouse(0);
        Frames(2);
    }

    public OptionsHolder Row(string block, int index = 0)
    {
        foreach (var column in new[] { Menu.leftHolder!, Menu.rightHolder! })
        {
            for (var i = 0; i < column.transform.childCount; i++)
            {
                var candidate = column.transform.GetChild(i).gameObject;
                if (candidate.activeSelf && candidate.GetComponentInChildren<Text>()!.text == block)
                {
                    return candidate.GetComponentsInChildren<OptionsHolder>()[index];
                }
            }
        }
        throw new InvalidOperationException($"no block '{block}'");
    }

    public void Dispose()
    {
        _ui.Dispose();
        _host.Dispose();
        World.Dispose();
        File.Delete(_shot);
        _display.Dispose();
    }
}
