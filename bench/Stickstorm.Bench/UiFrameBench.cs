/*
 * Times interface frames over a canvas built in code, with a joystick area, a row of filled
 * images, some buttons and a label on each image. Setup ends by pressing the pointer and stepping,
 * so the press is still held when measuring starts. One benchmark moves that pointer and leaves
 * the texts alone; the other keeps the pointer still and changes one label. Each then steps the
 * world and builds the draw list, returning its count so the work has a used result.
 */
using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// A frame of an in-play HUD (40 texts and images, 6 buttons, a joystick being dragged): layout,
/// pointer routing and the draw list. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiFrameBench
{
    private TestWorld _world = null!;
    private UiSystem _ui = null!;
    /// <summary>
    /// Overwritten on each pass of the loop in Setup, so it ends up as the label of the last item,
    /// the only one whose text changes later.
    /// </summary>
    private Text _counter = null!;
    private string[] _numbers = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        _ui = _world.Core.GetSystem<UiSystem>()!;
        var canvas = new GameObject("UI");
        canvas.AddComponent<Canvas>();
        var stick = new GameObject("Stick");
        stick.transform.SetParent(canvas.transform, false);
        var area = stick.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the joystick's area over the
        // whole canvas.
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        area.sizeDelta = Vector2.Zero;
        stick.AddComponent<OnScreenJoystick>();
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject($"Item {i}");
            go.transform.SetParent(canvas.transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchor = Vector2.Zero;
            rt.anchoredPosition = new Vector2(100 + i * 80, 60);
            rt.sizeDelta = new Vector2(70, 70);
            var image = go.AddComponent<Image>();
            image.sprite = Sprite.Get("coin");
            image.type = ImageType.Filled;
            image.fillAmount = 0.5f;
            if (i < 6)
            {
                go.AddComponent<Button>();
            }
            var label = new GameObject("Label");
            label.transform.SetParent(go.transform, false);
            label.AddComponent<RectTransform>();
            _counter = label.AddComponent<Text>();
            _counter.text = "123";
        }
        // Made ahead of time so that changing the counter costs no string formatting or allocation
        // in the measured frame.
        _numbers = new string[100];
        for (var i = 0; i < _numbers.Length; i++)
        {
            _numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _world.Input.MovePointer(new Vector2(900, 700));
        _world.Input.PressMouse(0);
        _world.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int FrameWithUnchangedText()
    {
        // The mask sweeps x from 900 to 963 and then jumps back, so the pointer moves on every
        // frame while the button is down.
        _world.Input.MovePointer(new Vector2(900 + (_frame++ & 63), 700));
        _world.Step();
        return _ui.BuildDrawList().Count;
    }

    [Benchmark]
    public int FrameWithCachedCounterStrings()
    {
        // Neighbouring entries differ, also where 99 wraps to 0, so the label gets a new text on
        // each call.
        _counter.text = _numbers[_frame++ % _numbers.Length];
        _world.Step();
        return _ui.BuildDrawList().Count;
    }
}
