/*
 * Checks that bodies and colliders survive SetActive(false) followed by SetActive(true), including
 * changes made in between. The tests step once so that the physics world knows the object, switch
 * it off, change its place, size or settings, switch it on and step again. Overlap queries,
 * heights, allocation counts and the number of bodies in the world then show the result.
 */
using static Stickstorm.Engine.Tests.Physics.PhysicsWorld;

namespace Stickstorm.Engine.Tests.Physics;

using Physics = Stickstorm.Engine.Physics;

/// <summary>
/// An object switched off and on again, as a pool reuses an enemy: it comes back with its body
/// and shape as they were, where it was placed, and without building either anew.
/// </summary>
public sealed class ReactivationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_switched_off_and_placed_elsewhere_is_found_only_where_it_comes_back(bool kinematic)
    {
        var grunt = Capsule("Grunt", Vector3.Zero);
        Body(grunt, kinematic);
        _world.Host.Step(0.02f);

        grunt.SetActive(false);
        // The move happens while the object is off, so its body must take the new place when it
        // returns. The old place has to be empty then.
        grunt.transform.position = new Vector3(10, 0, 0);
        grunt.SetActive(true);
        _world.Host.Step(0.02f);

        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal(["Grunt"], Physics.OverlapSphere(new Vector3(10, 0, 0), 1f).Select(c => c.name));
    }

    [Fact]
    public void A_body_that_comes_back_moves_by_its_settings_again()
    {
        var ball = Sphere("Ball", new Vector3(0, 10, 0), 0.5f);
        var rb = Body(ball, gravity: true);
        _world.Host.Step(0.02f);
        ball.SetActive(false);
        // The setting changes while the body is off. The ball must then hang still at 20 in spite
        // of gravity, and fall again once it is made dynamic in the second round.
        rb.isKinematic = true;
        ball.transform.position = new Vector3(0, 20, 0);
        ball.SetActive(true);
        _world.Host.StepFrames(10);
        Assert.Equal(20f, ball.transform.position.Y, 3);

        ball.SetActive(false);
        rb.isKinematic = false;
        ball.SetActive(true);
        _world.Host.StepFrames(10);
        Assert.True(ball.transform.position.Y < 19.9f, $"fell to {ball.transform.position.Y}");
    }

    [Fact]
    public void A_collider_resized_or_rescaled_while_off_comes_back_at_its_new_size()
    {
        var pad = Sphere("Pad", Vector3.Zero, 0.5f);
        Body(pad, kinematic: true);
        var sphere = pad.GetComponent<SphereCollider>()!;
        _world.Host.Step(0.02f);

        pad.SetActive(false);
        sphere.radius = 3f;
        pad.SetActive(true);
        _world.Host.Step(0.02f);
        // The probe at 2.5 lies inside the new radius of 3 but far outside the old 0.5.
        Assert.Single(Physics.OverlapSphere(new Vector3(2.5f, 0, 0), 0.1f));

        pad.SetActive(false);
        sphere.radius = 0.5f;
        pad.transform.localScale = new Vector3(4, 4, 4);
        pad.SetActive(true);
        _world.Host.Step(0.02f);
        // The radius of 0.5 times the scale of 4 reaches 2, so the probe at 1.9 touches the pad.
        Assert.Single(Physics.OverlapSphere(new Vector3(1.9f, 0, 0), 0.1f));
    }

    [Fact]
    public void Switching_a_body_off_and_on_again_allocates_nothing()
    {
        var grunt = Capsule("Grunt", Vector3.Zero);
        Body(grunt, kinematic: true);
        _world.Host.Step(0.02f);
        // One round before counting keeps work that is done only the first time out of the
        // measurement.
        grunt.SetActive(false);
        grunt.SetActive(true);
        _world.Host.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            grunt.SetActive(false);
            grunt.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_destroyed_object_takes_its_kept_body_out_of_the_world()
    {
        var world = PhysicsSystem.Current.World;
        // Counted before the fixture exists, so bodies already in the world do not disturb the
        // comparison at the end.
        var bodies = world.RigidBodies.Count;
        var grunt = Capsule("Grunt", Vector3.Zero);
        Body(grunt, kinematic: true);
        _world.Host.Step(0.02f);
        grunt.SetActive(false);
        grunt.SetActive(true);
        // The object is destroyed while it is off. Its body therefore has to be removed by the
        // destruction itself, with no switching off to do it.
        grunt.SetActive(false);

        Object.Destroy(grunt);
        _world.Host.Step(0.02f);
        Assert.Equal(bodies, world.RigidBodies.Count);
    }
}
