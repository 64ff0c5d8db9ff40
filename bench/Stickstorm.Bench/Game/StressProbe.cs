using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stickstorm.Desktop;

namespace Stickstorm.Bench.Game;

/// <summary>
/// What the stress bench's crowd does rather than how long a frame takes: how fast its members are
/// shoved about and how much work that makes for the physics tree, in blocks of frames after the
/// bench's own warm-up. Deterministic, so runs before and after a change compare frame by frame.
/// </summary>
internal static class StressProbe
{
    private const int Block = 200;

    public static int Run(int enemies, StressFloor floor, int frames)
    {
        var bench = new StressLevelBenchmark { Enemies = enemies, Floor = floor };
        bench.Setup();
        try
        {
            var world = PhysicsSystem.Current.World;
            var speeds = new List<float>();
            for (var done = 0; done < frames; done += Block)
            {
                long inserted = 0;
                var searchMs = 0.0;
                for (var i = 0; i < Block; i++)
                {
                    bench.Frame();
                    inserted += world.DynamicTree.UpdatedProxyCount;
                    searchMs += world.DynamicTree.DebugTimings[(int)DynamicTree.Timings.ScanOverlaps];
                }
                speeds.Clear();
                var where = 0u;
                foreach (var body in world.RigidBodies)
                {
                    if (body.MotionType == MotionType.Kinematic)
                    {
                        speeds.Add(((Vector3)body.Velocity).Length());
                        // Summed body by body: Jitter lists its bodies in an order that moves as they sleep and wake.
                        where += HashOf(body.Position);
                    }
                }
                var sorted = speeds.ToArray();
                Array.Sort(sorted);
                Console.WriteLine(FormattableString.Invariant(
                    $"frames {done + Block}: tree re-insertions {inserted / (double)Block:F1} a step, pair search {searchMs / Block:F3} ms a step; kinematic speeds p50 {FrameLog.Percentile(sorted, 0.5):F2} p90 {FrameLog.Percentile(sorted, 0.9):F2} max {FrameLog.Percentile(sorted, 1):F2}; positions {where:x8}"));
            }
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>An FNV-1a hash of a position's exact bits, so two runs compare to the bit.</summary>
    private static uint HashOf(JVector p) => Mix(Mix(Mix(2166136261u, p.X), p.Y), p.Z);

    private static uint Mix(uint hash, float value) => (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619u;
}
