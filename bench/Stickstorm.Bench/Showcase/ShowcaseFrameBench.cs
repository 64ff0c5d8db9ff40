using BenchmarkDotNet.Attributes;
using Stickstorm.Showcase;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// A frame of the shipped showcase headless while the viewer drags the figure round and scrolls:
/// the view controls, the clip player, the menu's column layout and the draw list of its four
/// blocks. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShowcaseFrameBench
{
    private TestWorld _world = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld(ShowcaseContent.BesideBinaries());
        _ui = _world.Core.GetSystem<UiSystem>()!;
        _world.LoadScene("showcase");
        _world.Input.MovePointer(new Vector2(960, 700));
        _world.StepFrames(3);
        _world.Input.PressMouse(0);
        _world.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int FrameWhileDraggingTheFigure()
    {
        var frame = _frame++;
        _world.Input.MovePointer(new Vector2(900 + (frame & 127), 700));
        if ((frame & 15) == 0)
        {
            _world.Input.Scroll((frame & 16) == 0 ? 1f : -1f);
        }
        _world.Step();
        return _ui.BuildDrawList().Count;
    }
}
