using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// The interface's frame over a crowd's health bars (the shipped bar template) spread over a square
/// that grows with the crowd, as the stress level's grown floor does, seen by a camera that shows
/// about the same patch of it at either size. Laying out only the bars in view keeps the frame
/// growing with what is seen rather than with the crowd.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class WorldBarsBench
{
    private const float RoomPerBar = 4.9f;

    private TestWorld _world = null!;
    private UiSystem _ui = null!;

    [Params(300, 3000)]
    public int Bars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent(seed: 3);
        _ui = _world.Core.GetSystem<UiSystem>()!;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 46f;
        camera.transform.SetPositionAndRotation(new Vector3(0, 15, -9), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 47f * MathF.PI / 180f));
        var bar = _world.Core.Content.GetTemplate("healthbar");
        var side = MathF.Sqrt(Bars * RoomPerBar);
        var rng = new Random(5);
        for (var i = 0; i < Bars; i++)
        {
            var at = new Vector3((rng.NextSingle() - 0.5f) * side, 2.35f, (rng.NextSingle() - 0.2f) * side);
            Object.Instantiate(bar, at, Quaternion.Identity);
        }
        _world.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Frame() => _ui.BuildDrawList().Commands.Length;
}
