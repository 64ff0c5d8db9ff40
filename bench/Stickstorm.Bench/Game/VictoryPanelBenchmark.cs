using BenchmarkDotNet.Attributes;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench.Game;

/// <summary>
/// Frames of level 1's victory panel while both progress bars sweep (their fills and labels
/// change every frame, the hero's skin switch reads the store), the sweep restarted every 1.5 s.
/// Once every percentage has been shown, a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class VictoryPanelBenchmark
{
    private TestWorld _world = null!;
    private Animator _panel = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent(seed: 3);
        Preferences.SetInt(SavedKeys.Level, 2);
        Preferences.SetFloat(SavedKeys.StickmanProgress, 0.6f);
        _world.LoadScene("level-01");
        _world.Step();
        GameController.Instance!.StartLevel();
        GameController.Instance.Victory();
        _world.StepUntil(() => Time.timeScale == 0f);
        _panel = Object.FindFirstObjectByType<StickmanProgress>()!.transform.parent!.GetComponent<Animator>()!;
        // One sweep shows every percentage once.
        _world.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWhileTheBarsSweep()
    {
        if (_frame++ % 90 == 0)
        {
            _panel.Play("Fill");
        }
        _world.Step();
    }
}
