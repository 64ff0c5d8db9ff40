namespace Stickstorm.Engine;

/// <summary>
/// The UI of one engine: the active canvases, their layout, pointer routing and what to draw.
/// The pointer is routed right after input is read, so every script of the frame sees this
/// frame's clicks and joystick values. Everything works headless; a painter only draws the list
/// from <see cref="BuildDrawList"/>.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineCore _core;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerRouter _router;
    private readonly UiDrawList _drawList = new();

    static UiSystem()
    {
        BoundEventReader.Register();
        SpriteAssets.Register();
    }

    public UiSystem(EngineCore core)
    {
        _core = core;
        _router = new PointerRouter(this);
    }

    internal static UiSystem Current => EngineCore.Current.GetSystem<UiSystem>()
        ?? throw new InvalidOperationException("this engine has no UI: add the UiSystem in EngineCore's constructor");

    internal static UiSystem? CurrentOrNull => EngineCore.CurrentOrNull?.GetSystem<UiSystem>();

    /// <summary>The window size in pixels; the headless default is the reference size.</summary>
    public Vector2 screenSize { get; private set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Window pixels per canvas unit: the largest scale that shows the whole reference.</summary>
    public float scale => Math.Min(screenSize.X / Canvas.ReferenceWidth, screenSize.Y / Canvas.ReferenceHeight);

    /// <summary>The canvas size in canvas units: the reference, grown along the window's longer side.</summary>
    public Vector2 canvasSize => screenSize / scale;

    /// <summary>The dropdown whose list is open, if any; only one is open at a time.</summary>
    public Dropdown? openDropdown { get; internal set; }

    internal UiLayout Layout { get; } = new();

    /// <summary>
    /// What the latest press of the primary pointer reached (a control, a joystick, a graphic that
    /// hides what is below, or null for the open world), kept after the release until the next
    /// press: a release that ends a click on a button can be told from one that ends a drag.
    /// </summary>
    public Component? lastPressTarget => _router.LastPressTarget;

    /// <summary>
    /// Whether a submit key (Enter, Space, the gamepad's A) pressed a default button in this frame,
    /// so game code that also listens to one of them can leave that press alone.
    /// </summary>
    public bool submittedThisFrame { get; private set; }

    /// <summary>The host reports the window size before each frame (the painter does it as it draws).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            screenSize = new Vector2(width, height);
        }
    }

    /// <summary>What a press at this window point would reach: a control, a plain graphic hiding what is below, or null.</summary>
    public Component? HitTest(Vector2 windowPixels)
    {
        Layout.Build(_canvases, canvasSize, scale);
        return _router.HitTest(Layout, windowPixels / scale);
    }

    /// <summary>Lays the canvases out as they are now and lists what to draw. WARNING: the list is reused by the next call.</summary>
    public UiDrawList BuildDrawList()
    {
        Layout.Build(_canvases, canvasSize, scale);
        DrawListBuilder.Build(Layout, openDropdown, _core.Notices, canvasSize, scale, _drawList);
        return _drawList;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal override void AfterInput()
    {
        Layout.Build(_canvases, canvasSize, scale);
        var input = _core.Input;
        submittedThisFrame = (input.KeyDown(Key.Enter) || input.KeyDown(Key.Space) || input.KeyDown(Key.GamepadA))
            && _router.PressDefaultButton(Layout);
        _router.Process(input, input.Current.MousePosition / scale);
    }

    internal override void Shutdown()
    {
        _canvases.Clear();
        openDropdown = null;
    }
}
