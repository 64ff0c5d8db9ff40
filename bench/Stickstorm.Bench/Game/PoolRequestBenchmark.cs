using BenchmarkDotNet.Attributes;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench.Game;

/// <summary>
/// A request to the enemy pool for a template whose group holds a free copy, among the level's
/// other groups, the enemy switched off again after it: what a request costs and allocates in
/// steady play. (An effect request also starts a switch-off routine that only ends seconds of game
/// time later, so timing it here would only measure a growing list of waiting routines.)
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class PoolRequestBenchmark
{
    private TestWorld _world = null!;
    private GameObject _grunt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent(seed: 3);
        _world.LoadScene("level-01");
        _world.Step();
        _grunt = _world.Core.Content.GetTemplate("grunt");
        EnemyRequest();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void EnemyRequest()
    {
        var enemy = PoolEnemies.Instance!.InstantiateEnemy(_grunt, new Vector3(0, 0, 4), Quaternion.Identity)!;
        enemy.SetActive(false);
    }
}
