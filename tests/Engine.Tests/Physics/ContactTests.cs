/*
 * Tests solid contacts between bodies: stopping, pushing, resting, contact messages, and which
 * body a collider belongs to. Shapes and bodies come from the helpers imported from PhysicsWorld,
 * and the tests then advance the world, often in steps of 0.02 seconds. Results are read from
 * transforms, from the static ContactRecorder.Journal, or from ContactCounter where allocations
 * are measured. Positions are mostly given a tolerance, because a solver lets shapes sink into
 * each other slightly.
 */
using static Stickstorm.Engine.Tests.Physics.PhysicsWorld;

namespace Stickstorm.Engine.Tests.Physics;

using Physics = Stickstorm.Engine.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_dynamic_capsule_at_6_units_per_second_stops_at_a_thin_wall()
    {
        Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.05f));
        var hero = Capsule("Hero", new Vector3(0, 1, 0));
        var rb = Body(hero);
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        for (var i = 0; i < 100; i++)
        {
            // Written before each step because the wall takes the speed away. At 6 units a second
            // a step covers 0.12, over twice the wall's thickness of 0.05, so a test of end
            // positions alone could miss it.
            rb.velocity = new Vector3(0, 0, 6);
            _world.Host.Step(0.02f);
        }
        var front = hero.transform.position.Z + 0.5f;
        // The wall's near face is at 3 - 0.025 = 2.975. The capsule's front may sink 0.08 past it
        // or stop up to 0.175 short.
        Assert.InRange(front, 2.8f, 3f - 0.025f + 0.08f);
        Assert.Equal(0f, hero.transform.position.X, 3);
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_once_per_contact_start()
    {
        var hero = Capsule("Hero", new Vector3(0, 1, 0));
        var heroBody = Body(hero);
        heroBody.constraints = RigidbodyConstraints.FreezeRotation;
        var heroLog = Record(hero);
        var agent = Capsule("Agent", new Vector3(0, 1, 2));
        var agentBody = Body(agent, kinematic: true);
        var agentLog = Record(agent);

        // The run could cover 30 x 0.02 x 4 = 2.4 units against a gap of 1, so the hero keeps
        // pressing for many steps after the first touch. Those steps must add no further message.
        for (var i = 0; i < 30; i++)
        {
            heroBody.velocity = new Vector3(0, 0, 4);
            _world.Host.Step(0.02f);
        }
        Assert.Equal(["Hero:Collision:Agent", "Agent:Collision:Hero"], ContactRecorder.Journal);
        // Each side's Collision describes the other one: the hero is handed the agent's body and
        // collider, the agent the hero's object.
        Assert.Same(agentBody, heroLog.Collisions[0].rigidbody);
        Assert.Same(agent.GetComponent<CapsuleCollider>(), heroLog.Collisions[0].collider);
        Assert.Same(hero, agentLog.Collisions[0].gameObject);

        // Backing off ends the contact, so the next approach counts as a new start. Two starts
        // told to two sides make the four entries.
        for (var i = 0; i < 30; i++)
        {
            heroBody.velocity = new Vector3(0, 0, -4);
            _world.Host.Step(0.02f);
        }
        for (var i = 0; i < 45; i++)
        {
            heroBody.velocity = new Vector3(0, 0, 4);
            _world.Host.Step(0.02f);
        }
        Assert.True(ContactRecorder.Journal.Count == 4, $"{string.Join(",", ContactRecorder.Journal)} hero at {hero.transform.position}");
    }

    [Fact]
    public void A_contact_that_starts_again_allocates_nothing()
    {
        var hero = Capsule("Hero", new Vector3(0, 1, 0));
        var heroBody = Body(hero);
        heroBody.constraints = RigidbodyConstraints.FreezeRotation;
        var heroContacts = hero.AddComponent<ContactCounter>();
        var agent = Capsule("Agent", new Vector3(0, 1, 2));
        Body(agent, kinematic: true);
        var agentContacts = agent.AddComponent<ContactCounter>();
        void BumpAndBack()
        {
            // Fifteen steps at 6 units a second cover 1.8 units, enough to close the gap of 1, and
            // the other fifteen lead away again.
            for (var i = 0; i < 30; i++)
            {
                heroBody.velocity = new Vector3(0, 0, i < 15 ? 6 : -6);
                _world.Host.Step(0.02f);
            }
        }
        // An unmeasured first round gets one-time allocations, such as those of first use, out of
        // the way.
        BumpAndBack();

        var before = GC.GetAllocatedBytesForCurrentThread();
        BumpAndBack();
        // Taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A count of two proves that the measured round really contained a contact; without one,
        // zero bytes would mean nothing.
        Assert.Equal((2, 2), (heroContacts.Count, agentContacts.Count));
        Assert.Equal(0, allocated);
    }

    // 3 and 15 units a second: a walk, and a shove faster than the tree stretches a kinematic box for.
    [Theory]
    [InlineData(0.06f, 50)]
    [InlineData(0.3f, 10)]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one(float step, int steps)
    {
        var crate = Box("Crate", new Vector3(0, 0.5f, 2), Vector3.One);
        Body(crate);
        var pusher = Capsule("Pusher", new Vector3(0, 1, 0));
        Body(pusher, kinematic: true);
        // Both cases move the pusher 3 units in total, 50 x 0.06 or 10 x 0.3, so the same bounds
        // fit both.
        for (var i = 0; i < steps; i++)
        {
            pusher.transform.position += new Vector3(0, 0, step);
            _world.Host.Step(0.02f);
        }
        Assert.True(crate.transform.position.Z > 3.2f, $"the crate should have been pushed, it is at {crate.transform.position}");
        // Touching centres are 1 unit apart, 0.5 for the capsule and 0.5 for the crate, so 0.9
        // leaves 0.1 for sinking in.
        Assert.True(crate.transform.position.Z - pusher.transform.position.Z > 0.9f, "the pusher must not pass through the crate");
    }

    [Fact]
    public void Gravity_pulls_a_dynamic_body_onto_a_floor()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        Body(ball, gravity: true);
        _world.StepSeconds(2f);
        // The floor's top is at y = 0, so a ball of radius 0.5 rests with its centre at 0.5.
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_while_live_lands_on_a_kinematic_platform()
    {
        var platform = KinematicFirst("Platform", new Vector3(0, -0.5f, 0));
        platform.gameObject.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
        var ball = KinematicFirst("Ball", new Vector3(0, 1, 0));
        ball.gameObject.AddComponent<SphereCollider>().radius = 0.5f;
        // Long enough for the tree to have judged the pair while both were kinematic.
        _world.StepSeconds(0.2f);
        // Switched after the steps above, so the pair has to be judged again for the ball to land.
        ball.isKinematic = false;
        ball.useGravity = true;
        _world.StepSeconds(2f);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
    }

    /// <summary>A body made kinematic before any collider joins it, so its shapes start out kinematic.</summary>
    private static Rigidbody KinematicFirst(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return Body(go, kinematic: true);
    }

    [Fact]
    public void Freeze_all_keeps_a_body_in_place()
    {
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        var rb = Body(ball, gravity: true);
        rb.velocity = new Vector3(1, 0, 0);
        // Set after the velocity, so freezing has to stop motion already under way as well as
        // gravity. The comparison below is exact and allows no drift.
        rb.constraints = RigidbodyConstraints.FreezeAll;
        _world.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 3, 0), ball.transform.position);
    }

    [Fact]
    public void A_child_collider_joins_the_nearest_parent_body_in_either_wake_order()
    {
        var root = new GameObject("Root");
        var child = Box("Child", new Vector3(1, 0, 0), Vector3.One, parent: root.transform);
        // Added after the child's collider, which must now join it. Grand is made later and finds
        // the same body two levels up.
        var rb = root.AddComponent<Rigidbody>();
        Assert.Same(rb, child.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Same(rb.Body, child.GetComponent<BoxCollider>()!.Host);

        var grand = Box("Grand", new Vector3(2, 0, 0), Vector3.One, parent: child.transform);
        Assert.Same(rb, grand.GetComponent<BoxCollider>()!.attachedRigidbody);

        Object.DestroyImmediate(rb);
        Assert.Null(grand.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Losing the body must not remove the shape from the world.
        Assert.True(grand.GetComponent<BoxCollider>()!.IsLive);
    }

    [Fact]
    public void A_kinematic_body_turned_by_its_transform_turns_its_shape()
    {
        var door = Box("Door", Vector3.Zero, new Vector3(4, 1, 0.2f));
        var rb = Body(door, kinematic: true);
        door.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _world.Host.Step(0.02f);
        _world.Host.Step(0.02f);
        Quaternion body = rb.Body!.Orientation;
        Assert.True(MathF.Abs(Quaternion.Dot(body, door.transform.rotation)) > 0.9999f);
        // The 4-unit side now lies along Z, reaching z = 2, while along X the door ends at 0.1. An
        // unturned shape would give the opposite answers.
        Assert.Single(Physics.OverlapSphere(new Vector3(0, 0, 1.8f), 0.1f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.8f, 0, 0), 0.1f));
    }
}
