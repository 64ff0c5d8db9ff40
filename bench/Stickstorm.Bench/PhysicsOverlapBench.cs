/*
 * Times two sphere queries against a fixed grid of colliders on two layers. Setup fills the grid
 * and steps the world before either query runs; the benchmarks then only read it, and both write
 * their hits into the same reused buffer.
 */
using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>Sphere overlap queries over 500 colliders (spheres, capsules and boxes, some triggers).</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MedianColumn]
public class PhysicsOverlapBench
{
    /// <summary>
    /// Reused by both queries so that no result array is allocated; its 64 slots also cap how many
    /// hits a call can report.
    /// </summary>
    private readonly Collider[] _buffer = new Collider[64];
    private TestWorld? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"C{i}");
            // Rows of 25, spaced 1.5 apart: x runs from -18 to 18 and z from -15 to 13.5. The
            // division is on integers, so i = 37 gives column 12, row 1, at (0, 0, -13.5).
            go.transform.position = new Vector3(i % 25 * 1.5f - 18, 0, i / 25 * 1.5f - 15);
            go.layer = i % 3 == 0 ? Layers.Enemy : Layers.Default;
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<CapsuleCollider>();
                    go.AddComponent<Rigidbody>().isKinematic = true;
                    break;
                case 1:
                    // Only every second sphere is a trigger: i = 1 is solid, i = 4 is a trigger.
                    go.AddComponent<SphereCollider>().isTrigger = i % 2 == 0;
                    break;
                default:
                    go.AddComponent<BoxCollider>();
                    break;
            }
        }
        for (var i = 0; i < 10; i++)
        {
            _world.Host.Step(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(Description = "OverlapSphereNonAlloc r=4, all layers (about 20 hits)")]
    public int AllLayers() => Physics.OverlapSphereNonAlloc(new Vector3(0.3f, 0, 0.2f), 4f, _buffer);

    [Benchmark(Description = "OverlapSphereNonAlloc r=7, enemy layer")]
    public int EnemyLayer() => Physics.OverlapSphereNonAlloc(new Vector3(0.3f, 0, 0.2f), 7f, _buffer, 1 << Layers.Enemy);
}
