/*
 * Tests trigger volumes: who is told about an overlap, in what order, and what ends or restarts
 * one. Record puts a recorder on an object, and its messages land in the static
 * ContactRecorder.Journal as owner, event and other object. The tests compare the whole journal in
 * most cases, so an extra, missing or reordered message fails them. The journal is shared, so it
 * must be empty when a test begins. Objects without a recorder leave no lines, which is why
 * several tests record one side.
 */
using static Stickstorm.Engine.Tests.Physics.PhysicsWorld;

namespace Stickstorm.Engine.Tests.Physics;

using Physics = Stickstorm.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Static so that the nested Vanisher can write to the same list.
    /// </summary>
    private static List<string> Journal => ContactRecorder.Journal;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_gets_one_enter_and_one_exit_on_both_sides(bool kinematic)
    {
        var pad = Box("Pad", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Record(pad);
        var ball = Sphere("Ball", new Vector3(-4, 0, 0), 0.5f);
        var rb = Body(ball, kinematic);
        Record(ball);
        var speed = 5f;
        if (!kinematic)
        {
            rb.velocity = new Vector3(speed, 0, 0);
        }
        // The 150 steps carry the ball 15 units, from x = -4 to about 11. With its radius of 0.5
        // it meets the pad at -1.5 and leaves it at 1.5.
        for (var i = 0; i < 150; i++)
        {
            if (kinematic)
            {
                // Moves 0.1 a step by the transform alone, with no velocity set on the body.
                ball.transform.position += new Vector3(speed * 0.02f, 0, 0);
            }
            _world.Host.Step(0.02f);
        }
        Assert.True(ball.transform.position.X > 3f, $"the ball should have crossed the pad, it is at {ball.transform.position}");
        Assert.Equal(["Pad:Enter:Ball", "Ball:Enter:Pad", "Pad:Exit:Ball", "Ball:Exit:Pad"], Journal);
        // Holds for both kinds: the dynamic body must not be slowed by the pad, and the kinematic
        // one must report the speed its transform was moved at.
        Assert.Equal(speed, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1.4f, true)]
    [InlineData(0f, 3.6f, 0f, false)]
    [InlineData(30f, 0f, 0f, true)]
    [InlineData(30f, 2.8f, 0f, true)]
    [InlineData(30f, 3.2f, 0f, true)]
    [InlineData(30f, 0f, 1.7f, false)]
    public void A_zone_reports_a_body_standing_wholly_inside_it_or_across_its_side_and_not_one_just_clear_of_it(
        float turnDegrees, float along, float across, bool touches)
    {
        // The offsets are measured along the zone's own sides and turned with it, so the angle
        // alone must not change the answer. The zone reaches 3 along and 1 across, and the guard
        // adds 0.5: 1.4 across touches, 1.7 does not, and 3.2 along touches while 3.6 does not.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var zone = Box("Zone", Vector3.Zero, new Vector3(6, 3, 2), trigger: true);
        zone.transform.rotation = turn;
        Record(zone);
        Body(Capsule("Guard", Vector3.Transform(new Vector3(along, 0, across), turn)), kinematic: true);
        _world.StepFrames(3);
        Assert.Equal(touches ? ["Zone:Enter:Guard"] : [], Journal);
    }

    [Fact]
    public void Static_colliders_overlapping_a_static_trigger_report_nothing()
    {
        Record(Box("Pad", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        Record(Box("Wall", Vector3.Zero, new Vector3(1, 1, 1)));
        // The two boxes share a centre, so it is the lack of a body on either that keeps the
        // journal empty.
        _world.StepFrames(10);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Two_trigger_volumes_never_report_each_other()
    {
        Record(Box("Pad", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        var spark = Sphere("Spark", new Vector3(-3, 0, 0), 0.2f, trigger: true);
        Record(spark);
        Body(spark).velocity = new Vector3(6, 0, 0);
        _world.StepSeconds(1f);
        // Shows that the spark went right through the pad, which ends at x = 1, so the empty
        // journal is not due to a miss.
        Assert.True(spark.transform.position.X > 2f);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Deactivating_inside_a_trigger_sends_no_exit_and_reactivating_gives_a_fresh_enter()
    {
        Record(Box("Pad", Vector3.Zero, new Vector3(4, 4, 4), trigger: true));
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        Body(ball);
        _world.Host.Step(0.02f);
        Assert.Equal(["Pad:Enter:Ball"], Journal);

        ball.SetActive(false);
        _world.Host.Step(0.02f);
        Assert.Equal(["Pad:Enter:Ball"], Journal);
        // Ignoring triggers leaves the pad out, so an empty result means the ball's own shape has
        // left the world.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f, 1, QueryTriggerInteraction.Ignore));

        ball.SetActive(true);
        _world.Host.Step(0.02f);
        // The second Enter, with no Exit before it, shows that deactivation dropped the overlap
        // silently.
        Assert.Equal(["Pad:Enter:Ball", "Pad:Enter:Ball"], Journal);
    }

    [Fact]
    public void Disabling_the_trigger_collider_forgets_its_overlaps()
    {
        var pad = Box("Pad", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Record(pad);
        Body(Sphere("Ball", Vector3.Zero, 0.5f));
        _world.Host.Step(0.02f);
        var collider = pad.GetComponent<BoxCollider>()!;
        // Switches off the collider alone, while the pad's object and its recorder stay active.
        // The step that follows must not report an Exit.
        collider.enabled = false;
        _world.Host.Step(0.02f);
        collider.enabled = true;
        _world.Host.Step(0.02f);
        Assert.Equal(["Pad:Enter:Ball", "Pad:Enter:Ball"], Journal);
    }

    [Fact]
    public void Triggers_never_push_a_body()
    {
        Box("Pad", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = Sphere("Ball", new Vector3(-3, 0, 0), 0.5f);
        var rb = Body(ball);
        rb.velocity = new Vector3(3, 0, 0);
        _world.StepSeconds(1f);
        // The ball is deep in the pad by now, having entered at x = -1.5. The exact comparison
        // rejects even a slight push.
        Assert.Equal(new Vector3(3, 0, 0), rb.velocity);
        Assert.Equal(0f, ball.transform.position.Y, 4);
        Assert.Equal(0f, ball.transform.position.Z, 4);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_scripts_on_the_child_and_on_the_body()
    {
        var hero = Capsule("Hero", Vector3.Zero);
        Body(hero, kinematic: true);
        Record(hero);
        var zone = Box("Zone", Vector3.Zero, new Vector3(6, 1, 6), trigger: true, parent: hero.transform);
        Record(zone);
        Record(Box("Crate", new Vector3(2, 0, 0), Vector3.One));
        _world.Host.Step(0.02f);
        // The zone belongs to the hero's body, so the child hears first, then the body's object,
        // then the crate, which is told of the zone and not of the hero. The hero's own capsule
        // also stands in the zone, yet shapes of one body do not report each other.
        Assert.Equal(["Zone:Enter:Crate", "Hero:Enter:Crate", "Crate:Enter:Zone"], Journal);
        Assert.Same(hero.GetComponent<Rigidbody>(), zone.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_scaled_trigger_grows_with_its_transform()
    {
        var zone = Sphere("Zone", Vector3.Zero, 0.5f, trigger: true);
        Record(zone);
        Body(Sphere("Enemy", new Vector3(3, 0, 0), 0.5f), kinematic: true);
        _world.Host.Step(0.02f);
        Assert.Empty(Journal);
        // Radius 0.5 times 6 gives 3, which passes the enemy's near edge at 2.5. Before that, the
        // two radii added up to 1 against a distance of 3.
        zone.transform.localScale = new Vector3(6, 6, 6);
        _world.Host.Step(0.02f);
        Assert.Equal(["Zone:Enter:Enemy"], Journal);
    }

    [Fact]
    public void Ignored_layers_do_not_trigger()
    {
        var pad = Box("Pad", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        pad.layer = 9;
        Record(pad);
        var enemy = Sphere("Enemy", Vector3.Zero, 0.5f);
        enemy.layer = Layers.Enemy;
        Body(enemy);
        // The shapes share a centre, so the ignored pair of layers is what prevents a message. It
        // is set before the first step, which would otherwise report the overlap.
        Physics.IgnoreLayerCollision(9, Layers.Enemy);
        _world.StepFrames(5);
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_static_trigger_moved_by_a_script_reports_what_it_now_covers()
    {
        var zone = Box("Zone", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger: true);
        Record(zone);
        Body(Sphere("Ball", Vector3.Zero, 0.5f), kinematic: true);
        _world.Host.Step(0.02f);
        // The zone has no body, so the change of transform alone must bring its shape along.
        zone.transform.position = Vector3.Zero;
        _world.Host.Step(0.02f);
        zone.transform.position = new Vector3(0, 0, -10);
        _world.Host.Step(0.02f);
        Assert.Equal(["Zone:Enter:Ball", "Zone:Exit:Ball"], Journal);
    }

    [Fact]
    public void A_layer_change_applies_the_collision_matrix_at_once()
    {
        Physics.IgnoreLayerCollision(Layers.Enemy, 9);
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.layer = 9;
        Record(zone);
        var enemy = Sphere("Enemy", Vector3.Zero, 0.5f);
        Body(enemy, kinematic: true);
        _world.Host.Step(0.02f);
        // Changed while the two overlap. Unlike deactivation, a change to an ignored layer reports
        // an Exit, and changing back gives a new Enter.
        enemy.layer = Layers.Enemy;
        _world.Host.Step(0.02f);
        enemy.layer = Layers.Default;
        _world.Host.Step(0.02f);
        Assert.Equal(["Zone:Enter:Enemy", "Zone:Exit:Enemy", "Zone:Enter:Enemy"], Journal);
    }

    [Fact]
    public void A_kinematic_body_placed_far_away_jumps_instead_of_ramming_what_stands_there()
    {
        var crate = Box("Crate", new Vector3(7f, 0, 0), Vector3.One);
        var crateBody = Body(crate);
        var enemy = Sphere("Enemy", new Vector3(-10, 0, 0), 0.5f);
        var enemyBody = Body(enemy, kinematic: true);
        _world.Host.Step(0.02f);
        // Read as motion, 16.2 units in one step of 0.02 seconds would be 810 units a second. The
        // new place overlaps the crate by 0.2, so such a speed would be passed on to it.
        enemy.transform.position = new Vector3(6.2f, 0, 0);
        _world.Host.Step(0.02f);
        Assert.True(enemyBody.velocity.Length() < 1f, $"the placed body moves at {enemyBody.velocity}");
        _world.StepFrames(5);
        // Not zero, because pushing the overlapping crate clear may leave it with a little speed.
        Assert.True(crateBody.velocity.Length() < 5f, $"the crate was rammed to {crateBody.velocity}");
    }

    [Fact]
    public void A_fast_sphere_trigger_meets_a_thin_wall_it_steps_over()
    {
        Box("Wall", Vector3.Zero, new Vector3(4, 4, 0.05f));
        var spark = Sphere("Spark", new Vector3(0, 0, -3.05f), 0.1f, trigger: true);
        Record(spark);
        // At 40 units a second a fixed step of 0.02 covers 0.8. The spark's centre goes from -0.65
        // to 0.15, while it touches the wall only within 0.125 of zero, so no step ends in an
        // overlap.
        Body(spark).velocity = new Vector3(0, 0, 40);
        _world.StepFrames(10);
        Assert.Equal(["Spark:Enter:Wall", "Spark:Exit:Wall"], Journal.Where(e => e.StartsWith("Spark")));
    }

    [Fact]
    public void An_object_destroyed_by_its_trigger_handler_meets_nothing_in_the_later_steps_of_the_frame()
    {
        Record(Box("Near", new Vector3(0, 0, 1), new Vector3(2, 2, 0.2f)));
        Record(Box("Behind", new Vector3(0, 0, 2), new Vector3(2, 2, 0.2f)));
        var spark = Sphere("Spark", Vector3.Zero, 0.2f, trigger: true);
        var vanisher = spark.AddComponent<Vanisher>();
        Body(spark).velocity = new Vector3(0, 0, 20);
        // Five fixed steps of 0.4 m: the second meets Near, the fifth would meet Behind.
        _world.Host.Step(0.1f);
        // Near and Behind have recorders too, so this single line also shows that Near is not told
        // about a spark already destroyed.
        Assert.Equal(["Spark:Enter:Near"], Journal);
        Assert.Equal(0, vanisher.SeesItself);
        Assert.False(spark.Exists());
    }

    /// <summary>Destroys its object at the first touch, then asks whether queries still find it.</summary>
    private sealed class Vanisher : Script
    {
        /// <summary>
        /// Starts at -1 so that a handler that never ran cannot pass for a count of zero.
        /// </summary>
        public int SeesItself = -1;

        protected override void OnTriggerEnter(Collider other)
        {
            Journal.Add($"{name}:Enter:{other.name}");
            Object.Destroy(gameObject);
            var own = GetComponent<Collider>();
            // Takes in all layers and triggers at the object's own position, so the query's
            // filters cannot be what hides the collider.
            SeesItself = Physics.OverlapSphere(transform.position, 0.5f, Physics.AllLayers, QueryTriggerInteraction.Collide).Count(c => c == own);
        }
    }
}
