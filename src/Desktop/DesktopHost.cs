using System.Runtime.InteropServices;
using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Runs the engine in a raylib window: each frame the engine steps on real time, the scene is
/// drawn in 3D, then every overlay painter in 2D. F11 toggles fullscreen, F12 saves a
/// screenshot into the data directory's screenshots folder, F1 shows gizmos and the frame readout. With a
/// screenshot path it renders a fixed number of frames hidden, saves the picture and stops.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float FixedFrameTime = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly RenderFrame _frame = new();
    private readonly GizmoBuffer _gizmos = new();
    private readonly SceneRenderer _renderer;
    private readonly DebugOverlay _debug;
    private readonly RaylibCaptureFolder? _raylibCaptures;
    private bool _debugOn;
    private bool _collected;
    private volatile bool _closeAsked;
    private double _engineMs;

    private DesktopHost(DesktopOptions options, RaylibCaptureFolder? raylibCaptures)
    {
        _options = options;
        _raylibCaptures = raylibCaptures;
        _renderer = new SceneRenderer();
        _debug = new DebugOverlay(_frame);
    }

    /// <summary>Whether a window can be opened here; the problem is one line a player can act on.</summary>
    public static bool HasDisplay(out string problem)
    {
        problem = "";
        return !OperatingSystem.IsLinux() || X11Display.Answers(out problem);
    }

    /// <summary>Opens the window; null (with the reason) when no window can be had.</summary>
    public static DesktopHost? Open(DesktopOptions options, out string problem)
    {
        if (!HasDisplay(out problem))
        {
            return null;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync && options.ScreenshotPath is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.ScreenshotPath is not null || options.StartHidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var raylibCaptures = RaylibCaptureFolder.InitWindow(options.Width, options.Height, options.Title, options.RaylibCaptureFolder);
        if (!Raylib.IsWindowReady())
        {
            raylibCaptures?.Dispose();
            problem = $"could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}' (is the X server running and OpenGL 3.3 available?)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        // Vsync paces play; the cap only keeps a display without vsync (Xvfb) from spinning flat out.
        Raylib.SetTargetFPS(options.Vsync && options.ScreenshotPath is null ? 144 : 0);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen && !options.StartHidden)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        return new DesktopHost(options, raylibCaptures);
    }

    /// <summary>Shows a window opened with <see cref="DesktopOptions.StartHidden"/> (a screenshot's window stays hidden).</summary>
    public void Show()
    {
        if (!_options.StartHidden || _options.ScreenshotPath is not null)
        {
            return;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Painters run in the order added, over the 3D frame; add the interface before debug readouts.</summary>
    public void AddOverlay(IOverlayPainter painter) => _overlays.Add(painter);

    /// <summary>Loads the scene and runs until the window closes (or the screenshot is saved); returns the exit code.</summary>
    public int Run(EngineCore core, string scene)
    {
        core.LoadSceneNow(scene);
        return Run(core);
    }

    /// <summary>Runs the scene the engine has loaded until the window closes (or the screenshot is saved); returns the exit code.</summary>
    public int Run(EngineCore core)
    {
        FrameLog? log = null;
        if (_options.FrameLogPath is { } logPath && (log = FrameLog.Open(logPath, out var problem)) is null)
        {
            return Fail(problem);
        }
        using (log)
        {
            return Play(core, log);
        }
    }

    private int Play(EngineCore core, FrameLog? log)
    {
        var capture = _options.ScreenshotPath is { } path ? Path.GetFullPath(path) : null;
        var frames = 0;
        // Ctrl+C or a terminate signal closes the window as its close button does: the last frame
        // ends, preferences are written and the frame log prints its summary.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToClose);
        log?.Begin();
        while (!Raylib.WindowShouldClose() && !_closeAsked)
        {
            HandleHotKeys();
            var dt = capture is null ? Raylib.GetFrameTime() : FixedFrameTime;
            var save = capture is not null && frames + 1 >= _options.ScreenshotFrames ? capture : null;
            StepAndDraw(core, dt, save);
            log?.FrameEnded(_engineMs);
            frames++;
            if (capture is not null && frames >= _options.ScreenshotFrames)
            {
                return File.Exists(capture) ? 0 : Fail($"could not write the screenshot '{capture}'");
            }
        }
        return 0;
    }

    /// <summary>
    /// One engine frame and its picture; saves the picture to <paramref name="screenshot"/> when
    /// given, or, when F12 went down in this frame, into the screenshots folder.
    /// Draws what the last engine frame collected, hands the draws to the driver, steps the engine
    /// and collects the next frame while the rasteriser works, then presents. So the engine's
    /// share of a frame overlaps the drawing instead of coming before it; what is on screen is
    /// always one whole engine frame, its 3D and its interface together.
    /// </summary>
    internal void StepAndDraw(EngineCore core, float dt, string? screenshot)
    {
        var render = core.GetSystem<RenderSystem>()!;
        if (!_collected)
        {
            StepAndCollect(core, render, dt);
        }
        Raylib.BeginDrawing();
        _renderer.Draw(_frame, _debugOn ? _gizmos : null);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        for (var i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].Draw(width, height);
        }
        if (_debugOn)
        {
            _debug.Draw(width, height);
        }
        // Read through the engine's input, so a key tap and a scripted press count as well.
        var hotKeyShot = screenshot is null && Input.GetKeyDown(Key.F12) ? ScreenshotKey.NextPath(core.Options.DataDirectory) : null;
        screenshot ??= hotKeyShot;
        if (screenshot is not null)
        {
            SaveScreen(screenshot);
        }
        Rlgl.DrawRenderBatchActive();
        GlFlush.Run();
        StepAndCollect(core, render, dt);
        Raylib.EndDrawing();
        if (hotKeyShot is not null)
        {
            // Announced after the save, so the notice is not in the picture.
            ScreenshotKey.Announce(hotKeyShot);
            _raylibCaptures?.Empty();
        }
    }

    private void AskToClose(PosixSignalContext context)
    {
        context.Cancel = true;
        _closeAsked = true;
    }

    private void StepAndCollect(EngineCore core, RenderSystem render, float dt)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        render.ScreenWidth = Raylib.GetScreenWidth();
        render.ScreenHeight = Raylib.GetScreenHeight();
        core.Frame(dt);
        render.Collect(_frame);
        if (_debugOn)
        {
            render.CollectGizmos(_gizmos);
        }
        _collected = true;
        _engineMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void HandleHotKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            _debugOn = !_debugOn;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"stickstorm: {message}");
        return 1;
    }

    public void Dispose()
    {
        _debug.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        _raylibCaptures?.Dispose();
    }
}
