using BenchmarkDotNet.Attributes;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench.Game;

/// <summary>
/// A request to each pool for a template whose group holds a free copy among eight other groups,
/// the copy switched off again after it. Shows what a request costs and allocates in steady play;
/// the effect request includes the switch-off routine it starts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolRequestBenchmark
{
    private TestWorld _world = null!;
    private GameObject _grunt = null!;
    private GameObject _burst = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent(seed: 3);
        _world.LoadScene("level-01");
        _world.Step();
        _grunt = _world.Core.Content.GetTemplate("grunt");
        _burst = _world.Core.Content.GetTemplate("hit-burst");
        for (var i = 0; i < 64; i++)
        {
            Request();
        }
        _world.StepSeconds(6f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void EnemyRequest()
    {
        var enemy = PoolEnemies.Instance!.InstantiateEnemy(_grunt, new Vector3(0, 0, 4), Quaternion.Identity)!;
        enemy.SetActive(false);
    }

    [Benchmark]
    public void EffectRequest() => Request();

    private void Request()
    {
        PoolEffects.Instance!.InstantiateEffect(_burst, new Vector3(0, 1, 4), Quaternion.Identity);
        var group = PoolEffects.Instance.transform;
        for (var g = 0; g < group.childCount; g++)
        {
            var copies = group.GetChild(g);
            for (var c = 0; c < copies.childCount; c++)
            {
                copies.GetChild(c).gameObject.SetActive(false);
            }
        }
    }
}
