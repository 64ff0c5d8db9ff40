/*
 * Measures a crowded physics scene twice, once as a full engine frame and once as the solver's
 * step alone. Setup builds the arena, fetches the physics system and runs the scene for a while,
 * so that agents are already under way when timing starts. Helper scripts keep the load going: one
 * moves the target, one renews each agent's destination and one turns projectiles back. Both
 * benchmarks advance the world they are given, so its state carries over from call to call.
 */
using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// One frame with one fixed step of a busy arena: 500 agents (kinematic capsules) chasing a
/// moving target round walls, 30 trigger projectiles flying, 20 trigger zones; next to it the
/// Jitter2 step alone on the same world.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MedianColumn]
public class PhysicsStepBench
{
    private TestWorld? _world;
    private PhysicsSystem? _physics;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        BuildArena();
        _physics = _world.Core.GetSystem<PhysicsSystem>();
        // 600 steps of 0.02 s are 12 simulated seconds, in which the target, at 6 / 15 = 0.4
        // radians a second, covers about three quarters of its circle.
        for (var i = 0; i < 600; i++)
        {
            _world.Host.Step(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(Description = "frame with one fixed step: 500 agents + 30 projectiles + 20 triggers")]
    public void FixedStep() => _world!.Host.Step(0.02f);

    /// <summary>
    /// Bypasses the host, so no script, agent or interface work is counted; it runs on the calling
    /// thread only.
    /// </summary>
    [Benchmark(Description = "Jitter2 World.Step alone, same world")]
    public void JitterStepAlone() => _physics!.World.Step(0.02f, multiThread: false);

    private static void BuildArena()
    {
        var level = new GameObject("Level");
        level.AddComponent<NavMeshSurface>();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), level.transform);
        Box("North", new Vector3(0, 1, 30), new Vector3(60, 2, 0.5f), level.transform);
        Box("South", new Vector3(0, 1, -30), new Vector3(60, 2, 0.5f), level.transform);
        Box("East", new Vector3(30, 1, 0), new Vector3(0.5f, 2, 60), level.transform);
        Box("West", new Vector3(-30, 1, 0), new Vector3(0.5f, 2, 60), level.transform);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6;
            var centre = new Vector3(MathF.Cos(angle) * 9, 1, MathF.Sin(angle) * 9);
            var wall = Box($"Inner {i}", centre, new Vector3(6, 2, 0.5f), level.transform);
            // Turns the wall's long side along the ring instead of outwards. At angle 0 the centre
            // is (9, 1, 0) and the quarter turn lays the 6-unit side along z.
            wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + MathF.PI / 2);
            Box($"Outer {i}", centre * 2.2f, new Vector3(0.5f, 2, 5), level.transform);
        }

        var target = new GameObject("Target");
        // Matches angle 0 on the mover's default radius of 15, so the target does not jump on its
        // first fixed step.
        target.transform.position = new Vector3(15, 0, 0);
        target.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        target.AddComponent<Rigidbody>().isKinematic = true;
        target.AddComponent<BenchTargetMover>();

        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"Agent {i}") { layer = Layers.Enemy };
            // 25 columns by 20 rows: x from -27 to 25.8, z from -27 to 24.3, all inside the outer
            // walls at 30.
            go.transform.position = new Vector3(-27 + i % 25 * 2.2f, 0, -27 + i / 25 * 2.7f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0, 1, 0);
            capsule.radius = 0.4f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.radius = 0.4f;
            agent.stoppingDistance = 1f;
            go.AddComponent<BenchChaser>().Target = target.transform;
        }

        for (var i = 0; i < 30; i++)
        {
            var go = new GameObject($"Projectile {i}");
            go.transform.position = new Vector3(-25 + i * 1.7f, 1, -25 + i * 1.7f);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = 0.2f;
            sphere.isTrigger = true;
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            // Neighbours fly in opposite directions along x. Without gravity they keep their
            // height, and BenchProjectile reverses them once they pass 28 outward bound, short of
            // the walls.
            body.velocity = new Vector3(i % 2 == 0 ? 30 : -30, 0, 0);
            go.AddComponent<BenchProjectile>();
        }

        for (var i = 0; i < 20; i++)
        {
            // Zones form a grid of 5 by 4 and get no parent, which keeps them out of the level
            // that holds the floor and walls.
            var zone = Box($"Zone {i}", new Vector3(-24 + i % 5 * 12, 1, -20 + i / 5 * 13), new Vector3(4, 2, 4), null);
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
            zone.AddComponent<BenchTriggerCounter>();
        }
    }

    /// <summary>
    /// Makes a box collider of the given size at a world position. The position is set after
    /// parenting, so centre is not read as an offset from the parent.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
