using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// The engine's share of a rendered frame, headless: an engine frame with N swaying stick
/// figures (visibility included), then collecting their instances for the screen. Both should
/// allocate nothing in steady state.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RenderCollectBench
{
    private readonly RenderFrame _frame = new();
    private TestWorld _world = null!;
    private RenderSystem _render = null!;

    [Params(100, 200)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent();
        Stickstorm.Desktop.RenderBench.BuildScene(_world.Core, Figures);
        _render = _world.Core.GetSystem<RenderSystem>()!;
        _world.StepFrames(10);
        _render.Collect(_frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameStep() => _world.Step();

    [Benchmark]
    public int Collect()
    {
        _render.Collect(_frame);
        return _frame.InstanceCount;
    }
}
