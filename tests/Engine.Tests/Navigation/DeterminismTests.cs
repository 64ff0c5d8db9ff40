/*
 * Plays one scripted chase twice and compares the final positions of agents and crates as text.
 * The first run disposes its world before the second starts, so state that outlives a world would
 * show up as a difference.
 */
using static Stickstorm.Engine.Tests.Navigation.NavFixture;

namespace Stickstorm.Engine.Tests.Navigation;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_chase_with_bodies_and_agents_plays_out_identically_twice()
    {
        Assert.Equal(Run(), Run());
    }

    private static string Run()
    {
        using var world = new TestWorld();
        Level();
        Block("Wall", new Vector3(0, 1, 2), new Vector3(8, 2, 0.3f));
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var crate = Block($"Crate {i}", new Vector3(-3 + i, 0.5f, -2), new Vector3(0.6f, 1, 0.6f));
            crates.Add(crate.AddComponent<Rigidbody>());
        }
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 20; i++)
        {
            // Five columns 3 apart and rows 1 apart: agent 7 starts at X 0, Z -6. The crates at Z
            // -2 lie between the agents and their target, so bodies get involved.
            agents.Add(Agent($"Agent {i}", new Vector3(-6 + i % 5 * 3, 0, -7 + i / 5)));
        }
        for (var frame = 0; frame < 240; frame++)
        {
            var target = new Vector3(MathF.Sin(frame * 0.02f) * 5, 0, 6);
            foreach (var agent in agents)
            {
                agent.SetDestination(target);
            }
            world.Step();
        }
        // Agents come first, then crates, in creation order; the texts must match with no
        // tolerance.
        return string.Join(";", agents.Select(a => a.transform.position).Concat(crates.Select(c => c.transform.position)));
    }
}
