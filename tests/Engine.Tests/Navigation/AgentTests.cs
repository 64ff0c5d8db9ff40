/*
 * Walks navigation agents through small levels and checks where they end up, how they get there
 * and what it costs. The level, its blocks and the agents come from the helpers of NavFixture, and
 * stepping the test world then moves the agents. A test usually places its blocks and agents, sets
 * destinations, steps for a fixed time or until a condition holds, and compares positions. Some
 * tests ask the navigation system for its grid or its count of computed distance fields instead.
 */
using static Stickstorm.Engine.Tests.Navigation.NavFixture;

namespace Stickstorm.Engine.Tests.Navigation;

public sealed class AgentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own world and
    /// disposes of it afterwards.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private NavigationSystem Nav => _world.Core.GetSystem<NavigationSystem>()!;

    [Fact]
    public void An_agent_reaches_a_goal_behind_an_L_shaped_wall_without_crossing_it()
    {
        Level();
        // Wall A runs from x = -5 to 5 at z = 2, and Wall B from z = -4 to 2 just inside x = 5.
        // Together they close the straight way to the goal and the corner to its right.
        Block("Wall A", new Vector3(0, 1, 2), new Vector3(10, 2, 0.3f));
        Block("Wall B", new Vector3(4.85f, 1, -1), new Vector3(0.3f, 2, 6));
        var agent = Agent("Agent", new Vector3(2, 0, 0));
        var goal = new Vector3(2, 0, 5);
        agent.SetDestination(goal);
        var crossedWall = false;
        // The condition runs again as the world steps, so it also serves to watch the path. The
        // limit of 60 × 20 frames is 20 seconds.
        var reached = _world.StepUntil(() =>
        {
            var p = agent.transform.position;
            // The flag stays set once the agent has been within 0.4 of the wall's middle line
            // between its two ends, even if it reaches the goal later.
            crossedWall |= p.X > -5 && p.X < 5 && MathF.Abs(p.Z - 2) < 0.4f;
            return FlatDistance(p, goal) < 0.2f;
        }, 60 * 20);
        Assert.True(reached, $"agent stopped at {agent.transform.position}, {agent.remainingDistance} to go");
        Assert.False(crossedWall);
        Assert.Equal(0f, agent.transform.position.Y, 3);
    }

    [Fact]
    public void Waypoints_asked_of_a_fresh_field_lead_round_a_wall_to_the_goal()
    {
        Level();
        Block("Wall", new Vector3(0, 1, 2), new Vector3(10, 2, 0.3f));
        // No step has run yet, so the grid has to be built on request, and the waypoints cannot
        // rely on a field that a walking agent left behind.
        var grid = Nav.CurrentGrid()!;
        var at = new Vector3(2, 0, 0);
        var goal = new Vector3(2, 0, 5);
        var legs = 0;
        // The cap of 50 legs ends the loop if waypoints go round in circles. The exact comparison
        // works only if the last waypoint is the goal itself.
        while (at != goal && legs++ < 50)
        {
            Assert.True(NavMesh.NextWaypoint(at, goal, out var next), $"no way on from {at}");
            Assert.True(grid.LineClear(at, next), $"the leg {at} to {next} crosses the wall");
            at = next;
        }
        Assert.Equal(goal, at);
    }

    [Fact]
    public void An_obstacle_gate_blocks_until_it_is_switched_off()
    {
        Level();
        // The walls leave an opening from x = -1 to 1. The gate is 2.2 wide and overlaps both of
        // them by 0.1.
        Block("Wall West", new Vector3(-5.5f, 1, 0), new Vector3(9, 2, 0.5f));
        Block("Wall East", new Vector3(5.5f, 1, 0), new Vector3(9, 2, 0.5f));
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(0, 1, 0);
        gate.AddComponent<NavMeshObstacle>().size = new Vector3(2.2f, 2, 0.5f);
        var agent = Agent("Agent", new Vector3(0, 0, -6));
        var goal = new Vector3(0, 0, 6);
        agent.SetDestination(goal);

        _world.StepSeconds(6f);
        Assert.True(agent.transform.position.Z < -0.5f, $"the gate let the agent through to {agent.transform.position}");
        // With no way through, the remaining distance is infinite rather than the straight-line
        // distance.
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));

        // The destination is not set again. The agent has to notice the opened way and set off by
        // itself.
        gate.SetActive(false);
        Assert.True(_world.StepUntil(() => FlatDistance(agent.transform.position, goal) < 0.2f, 60 * 10),
            $"agent stopped at {agent.transform.position}");
    }

    [Fact]
    public void A_hundred_agents_chasing_a_moving_target_settle_apart()
    {
        Level(30f);
        Block("Pillar", new Vector3(0, 1, 4), new Vector3(3, 2, 1));
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 100; i++)
        {
            // The agents start in ten rows of ten, 1.2 apart, and every second one has a body, so
            // both kinds mix in the crowd.
            var agent = Agent($"Agent {i}", new Vector3(-12 + i % 10 * 1.2f, 0, -12 + i / 10 * 1.2f), body: i % 2 == 0);
            agent.speed = 4f;
            agent.stoppingDistance = 0.5f;
            agents.Add(agent);
        }
        var target = Vector3.Zero;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            var angle = frame / 60f * 0.5f;
            // The target circles at a radius of 6 for 8 seconds, then stays where it is for the
            // last 4 so that the crowd can settle.
            target = frame < 60 * 8 ? new Vector3(MathF.Cos(angle) * 6, 0, MathF.Sin(angle) * 6) : target;
            foreach (var agent in agents)
            {
                agent.SetDestination(target);
            }
            _world.Step();
        }
        var closest = float.MaxValue;
        // Starting j after i compares each pair once and keeps an agent from being measured
        // against itself.
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, FlatDistance(agents[i].transform.position, agents[j].transform.position));
            }
        }
        Assert.True(closest >= 1.5f * 0.5f, $"two agents are {closest} apart");
        var nearTarget = agents.Count(a => FlatDistance(a.transform.position, target) < 4f);
        Assert.True(nearTarget >= 20, $"only {nearTarget} agents gathered near the target");
    }

    [Fact]
    public void A_crowd_packed_round_its_goal_waits_there_facing_it_rather_than_shoving_itself_about()
    {
        Level(32f);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 400; i++)
        {
            var agent = Agent($"Agent {i}", new Vector3(-14 + i % 20 * 1.4f, 0, -14 + i / 20 * 1.4f), body: i % 2 == 0);
            agent.SetDestination(Vector3.Zero);
            agents.Add(agent);
        }
        // The crowd gets ten seconds to gather, and only the 120 frames after that are measured.
        _world.StepSeconds(10f);
        var fastest = 0f;
        var stood = 0;
        var last = agents.Select(a => a.transform.position).ToArray();
        for (var frame = 0; frame < 120; frame++)
        {
            _world.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                var now = agents[i].transform.position;
                // The move is divided by the length of a fixed step, not of a frame, because
                // agents move in fixed steps.
                fastest = MathF.Max(fastest, FlatDistance(now, last[i]) / Time.fixedDeltaTime);
                // Only an exactly unchanged position counts as standing, so slow creeping is not
                // mistaken for rest.
                stood += now == last[i] ? 1 : 0;
                last[i] = now;
            }
        }
        // A frame holds at most one fixed step here, so a frame's move is one step's.
        Assert.True(fastest <= agents[0].speed, $"an agent of the settled crowd moved at {fastest} m/s");
        // Frames without a fixed step stand still anyway: one in six at 60 frames to 50 steps a second.
        Assert.True(stood >= agents.Count * 120 * 3 / 4, $"the settled crowd stood still in {stood} of {agents.Count * 120} agent frames");
        // A dot product of 0.5 between two unit vectors is an angle of 60°. Height is dropped so
        // that only the heading counts.
        var facingAway = agents.Count(a => Vector3.Dot(a.transform.forward, Vector3.Normalize(-a.transform.position with { Y = 0 })) < 0.5f);
        Assert.True(facingAway == 0, $"{facingAway} agents of the settled crowd face more than 60° away from the goal");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.2f)]
    public void A_walker_steps_round_an_agent_standing_in_its_way_rather_than_pushing_it_ahead(float offset)
    {
        // With an offset of 0 the standing agent is exactly on the walker's line, so neither side
        // is the obvious one to pass on. The other offsets break that tie slightly or clearly.
        Level();
        var standing = Agent("Standing", new Vector3(0, 0, offset));
        var walker = Agent("Walker", new Vector3(-5, 0, 0));
        var goal = new Vector3(5, 0, 0);
        walker.SetDestination(goal);
        _world.StepSeconds(5f);
        Assert.True(FlatDistance(walker.transform.position, goal) < 0.5f, $"the walker stands at {walker.transform.position}");
        Assert.True(FlatDistance(standing.transform.position, new Vector3(0, 0, offset)) < 1f, $"the standing agent was pushed to {standing.transform.position}");
    }

    [Fact]
    public void An_agent_walking_a_few_millimetres_a_step_still_gets_there()
    {
        Level();
        var agent = Agent("Agent", Vector3.Zero);
        // At 0.1 m/s and 50 steps a second a step is 2 mm. Twelve seconds allow 1.2 m for a way of
        // 1 m, so steps dropped as too small would show.
        agent.speed = 0.1f;
        var goal = new Vector3(1, 0, 0);
        agent.SetDestination(goal);
        _world.StepSeconds(12f);
        Assert.True(FlatDistance(agent.transform.position, goal) < 0.05f, $"the agent stands at {agent.transform.position}");
    }

    [Fact]
    public void Stopping_halts_an_agent_within_one_frame_and_resuming_moves_it_again()
    {
        Level();
        var agent = Agent("Agent", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        _world.StepSeconds(1f);
        Assert.True(agent.velocity.Length() > 1f);

        agent.isStopped = true;
        _world.Step();
        // The position is taken after a single frame, so any drift during the following half
        // second fails the exact comparison.
        var held = agent.transform.position;
        _world.StepSeconds(0.5f);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);

        agent.isStopped = false;
        _world.StepSeconds(0.5f);
        Assert.True(agent.transform.position.X > held.X + 0.3f);
    }

    [Fact]
    public void Agents_heading_for_the_same_cell_share_one_distance_field()
    {
        Level();
        // The wall blocks the straight way for all three agents, so they need a distance field to
        // find a way round.
        Block("Wall", new Vector3(0, 1, 0), new Vector3(12, 2, 0.5f));
        var agents = new[] { Agent("A", new Vector3(-3, 0, -4)), Agent("B", new Vector3(0, 0, -4)), Agent("C", new Vector3(3, 0, -4)) };
        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(0, 0, 5));
        }
        // One step of 0.02 s is enough for the agents to ask for their field. The later count
        // shows that walking on does not compute it again.
        _world.Host.Step(0.02f);
        Assert.Equal(1, Nav.Fields.Computations);
        _world.StepSeconds(0.5f);
        Assert.Equal(1, Nav.Fields.Computations);
        foreach (var agent in agents)
        {
            // The new goal is a metre further along x and lies in another cell, so it costs
            // exactly one more field for the three agents together.
            agent.SetDestination(new Vector3(1, 0, 5));
        }
        _world.StepSeconds(0.5f);
        Assert.Equal(2, Nav.Fields.Computations);
    }

    [Fact]
    public void An_agent_placed_off_the_grid_snaps_to_the_nearest_walkable_cell()
    {
        Level();
        Block("Crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // This agent starts inside the crate, a little nearer to its +x side, which ends at x = 1.
        // It has to come out on that side, clear of the crate by about its radius.
        var inside = Agent("Inside", new Vector3(0.2f, 0, 0.1f));
        var outside = Agent("Outside", new Vector3(30, 0, 3));
        _world.Host.Step(0.02f);
        var grid = Nav.Grid!;
        Assert.True(grid.IsWalkable(inside.transform.position));
        Assert.True(grid.IsWalkable(outside.transform.position));
        Assert.InRange(outside.transform.position.X, 9f, 9.6f);
        Assert.InRange(inside.transform.position.X, 1.4f, 1.9f);
    }

    /// <summary>
    /// The goal is at x = 6 and the stopping distance is 2, so the agent should halt near x = 4.
    /// Braking may end a little short of that, while an agent at full speed can only overshoot it
    /// by part of a step.
    /// </summary>
    [Theory]
    [InlineData(true, 3.7f, 4.05f)]
    [InlineData(false, 4f, 4.1f)]
    public void An_agent_turns_towards_where_it_walks_and_stops_at_the_stopping_distance(bool autoBraking, float min, float max)
    {
        Level();
        var agent = Agent("Agent", new Vector3(0, 0, 0));
        agent.stoppingDistance = 2f;
        agent.autoBraking = autoBraking;
        agent.SetDestination(new Vector3(6, 0, 0));
        _world.StepSeconds(5f);
        // Without braking it arrives at full speed and halts in the step that comes within reach.
        Assert.InRange(agent.transform.position.X, min, max);
        Assert.Equal(1f, agent.transform.forward.X, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_walking_agent_with_a_kinematic_body_bumps_into_a_dynamic_hero()
    {
        Level();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(4, 0, 0);
        hero.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        var heroBody = hero.AddComponent<Rigidbody>();
        heroBody.useGravity = false;
        // The hero can slide over the floor but neither tips over nor changes height, so a push
        // shows up as a change in its position.
        heroBody.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var log = hero.AddComponent<Physics.ContactRecorder>();
        var agent = Agent("Agent", new Vector3(-2, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _world.StepSeconds(3f);
        Assert.Single(log.Collisions, c => c.gameObject == agent.gameObject);
        Assert.True(hero.transform.position.X > 4.2f, "the agent should have pushed the hero");
    }
}
