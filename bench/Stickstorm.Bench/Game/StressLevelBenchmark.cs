using BenchmarkDotNet.Attributes;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench.Game;

/// <summary>
/// One frame of the open arena with 300 enemies chasing the hero while it fires Chain spells
/// that ricochet between them. Enemies and hero are made unkillable so every frame is alike.
/// Ten times the crowd shows whether a frame's cost grows with it in step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class StressLevelBenchmark
{
    private TestWorld _world = null!;

    [Params(300, 3000)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorld.WithShippedContent(seed: 11);
        _world.Core.StopOnScriptFault = false;
        _world.LoadScene("level-03");
        _world.Step();
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;
        hero.With("_health", 1e9f).With("_invulnerability", 0f);
        var controller = Object.FindFirstObjectByType<WeaponController>()!;
        var chain = Object.FindObjectsByType<Weapon>(includeInactive: true).First(w => w.CompareTag("Chain"));
        controller.AddWeapon(chain, 1_000_000);
        var grunt = _world.Core.Content.GetTemplate("grunt");
        var rng = new Random(5);
        for (var i = 0; i < Enemies; i++)
        {
            var angle = rng.NextSingle() * MathF.Tau;
            var radius = 5f + rng.NextSingle() * 9f;
            var at = hero.transform.position + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius + 14f);
            var enemy = Object.Instantiate(grunt, at, Quaternion.Identity).GetComponent<Enemy>()!;
            enemy.With("_health", 1e9f).With("_detectionDistance", 100f);
        }
        // Warm up: fields baked, agents spread, projectile and effect pools at their working size.
        _world.StepFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step();
}
