using BenchmarkDotNet.Attributes;
using Stickstorm.Game;
using Stickstorm.Testing;

namespace Stickstorm.Bench.Game;

/// <summary>
/// One frame of the open arena with a crowd of grunts chasing the hero while it fires Chain spells
/// that ricochet between them. Enemies and hero are made unkillable so every frame is alike. Ten
/// times the crowd shows whether a frame's cost grows in step with it. On the shipped floor 3,000
/// grunts cannot stand apart (they need about 1,900 m², the arena has 1,470), so they jam round
/// the hero and push each other every step; on the grown floor the arena sets them down with the
/// 300 crowd's room per grunt (4.9 m²). On either floor the crowd soon pushes the hero back to the
/// near edge and packs round it there, denser the larger the crowd, while the grunts beyond their
/// detection range stand where they were set down (a fifth of the 3,000 on the grown floor). Many
/// of the grown floor's 3,000 stand out of view, where the game skips their animation and their
/// bars, while all of the 300 are in view; seen whole, every grunt costs what it does in view.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class StressLevelBenchmark
{
    private const float RoomPerGrunt = 4.9f;

    /// <summary>The level's floor tile, 10 m square at scale 1, which the grown floor stretches.</summary>
    private const string FloorName = "floor";

    /// <summary>The level's pillars, crates and lamps, which would stand in the grown floor's crowd.</summary>
    private const string PropsName = "Props";

    /// <summary>Wide enough to hold the 3,000 crowd's floor, 121 m square, from the follower's place behind the hero.</summary>
    private const float WholeFloorFieldOfView = 150f;

    private TestWorld _world = null!;

    [Params(300, 3000)]
    public int Enemies { get; set; }

    [Params(StressFloor.Shipped, StressFloor.Grown, StressFloor.GrownInView)]
    public StressFloor Floor { get; set; }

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
        var grown = Floor != StressFloor.Shipped;
        var side = grown ? GrowFloor(hero.transform.position) : 0f;
        if (Floor == StressFloor.GrownInView)
        {
            SeeEverything();
        }
        for (var i = 0; i < Enemies; i++)
        {
            var at = grown ? OnGrownFloor(hero.transform.position, side, rng) : InRing(hero.transform.position, rng);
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

    private static Vector3 InRing(Vector3 hero, Random rng)
    {
        var angle = rng.NextSingle() * MathF.Tau;
        var radius = 5f + rng.NextSingle() * 9f;
        return hero + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius + 14f);
    }

    /// <summary>Takes the walls and the props away and stretches the floor to a square ahead of the hero with room for the crowd; returns its side.</summary>
    private float GrowFloor(Vector3 hero)
    {
        // Both found by name, so that a renamed part fails the set-up rather than leaving the
        // crowd among pillars, or on no floor and no walkable grid at all.
        var props = GameObject.Find(PropsName) ?? throw new InvalidOperationException($"the stress level has no '{PropsName}'");
        props.SetActive(false);
        var side = MathF.Sqrt(Enemies * RoomPerGrunt);
        var surface = Object.FindFirstObjectByType<NavMeshSurface>()!;
        surface.enabled = false;
        var level = surface.transform;
        var floor = level.Find(FloorName) ?? throw new InvalidOperationException($"the stress level has no '{FloorName}' under its walkable surface");
        floor.localScale = new Vector3(side / 10f, 1f, side / 10f);
        floor.position = new Vector3(hero.X, 0f, hero.Z + side * 0.5f - 4f);
        for (var i = 0; i < level.childCount; i++)
        {
            var part = level.GetChild(i);
            if (part != floor)
            {
                part.gameObject.SetActive(false);
            }
        }
        surface.enabled = true;
        return side;
    }

    /// <summary>The framing script would set the level's lens again every frame, so it is switched off first.</summary>
    private static void SeeEverything()
    {
        foreach (var framing in Object.FindObjectsByType<CameraFraming>())
        {
            framing.enabled = false;
        }
        Camera.main!.fieldOfView = WholeFloorFieldOfView;
    }

    private static Vector3 OnGrownFloor(Vector3 hero, float side, Random rng) =>
        new(hero.X + (rng.NextSingle() - 0.5f) * (side - 2f), 0f, hero.Z + side * 0.5f - 4f + (rng.NextSingle() - 0.5f) * (side - 2f));
}
