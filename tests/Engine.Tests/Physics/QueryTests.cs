/*
 * Checks which colliders the sphere overlaps and raycasts report, and in what order. The tests
 * place shapes with the PhysicsWorld builders, step the world after moving something, and compare
 * the names found. The distances are chosen so that a wrong shape, place or filter changes the
 * answer.
 */
using static Stickstorm.Engine.Tests.Physics.PhysicsWorld;

namespace Stickstorm.Engine.Tests.Physics;

using Physics = Stickstorm.Engine.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The buffer is used for several queries and may hold results of an earlier one past count, so
    /// only the first count entries are read. Their order is kept.
    /// </summary>
    private static string Names(Collider[] buffer, int count) =>
        string.Join(",", buffer.Take(count).Select(c => c.name));

    [Fact]
    public void Overlap_sphere_honours_triggers_disabled_colliders_inactive_objects_and_layer_masks_in_id_order()
    {
        // The objects are made in the order in which the results are expected, because a later
        // object gets a higher id.
        var a = Sphere("A", new Vector3(1, 0, 0), 0.5f);
        var zone = Box("Zone", new Vector3(0, 0, 1), Vector3.One, trigger: true);
        var enemy = Body(Capsule("Enemy", new Vector3(-1, 0, 0)), kinematic: true).gameObject;
        enemy.layer = Layers.Enemy;
        var off = Sphere("Off", new Vector3(0, 0, -1), 0.5f);
        var disabled = Sphere("Disabled", new Vector3(0, 1, 0), 0.5f);
        Sphere("Far", new Vector3(10, 0, 0), 0.5f);
        off.SetActive(false);
        disabled.GetComponent<SphereCollider>()!.enabled = false;
        var buffer = new Collider[8];

        Assert.Equal("A,Zone,Enemy", Names(buffer, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, buffer)));
        Assert.Equal("Enemy", Names(buffer, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, buffer, 1 << Layers.Enemy)));
        // Overlaps include triggers by default, as the first query shows. Ignore drops Zone and
        // leaves the rest in order.
        Assert.Equal("A,Enemy", Names(buffer, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore)));

        // Moving bodies reshuffle the tree; the order stays by id.
        enemy.transform.position = new Vector3(-0.9f, 0, 0.3f);
        a.transform.position = new Vector3(0.2f, 0, -1f);
        _world.Host.Step(0.02f);
        Assert.Equal("A,Zone,Enemy", Names(buffer, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, buffer)));

        off.SetActive(true);
        disabled.GetComponent<SphereCollider>()!.enabled = true;
        // Switched on again, the last two take their places by id. Far stays out, as its nearest
        // point is 9.5 away.
        Assert.Equal("A,Zone,Enemy,Off,Disabled", string.Join(",", Physics.OverlapSphere(Vector3.Zero, 1.2f).Select(c => c.name)));
        // Five colliders match but the buffer has two places, so the query fills those and returns
        // 2.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, new Collider[2]));
    }

    /// <summary>
    /// The capsule's radius is 0.4, so the steps are shorter than its radius, equal to its width,
    /// and well clear of its old place.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(1.9f)]
    public void A_kinematic_body_is_found_where_it_went_and_not_where_it_was(float step)
    {
        var walker = Body(Capsule("Walker", Vector3.Zero, radius: 0.4f, height: 1.8f), kinematic: true).gameObject;
        _world.Host.Step(0.02f);
        var buffer = new Collider[4];
        for (var i = 1; i <= 3; i++)
        {
            walker.transform.position = new Vector3(step * i, 0, 0);
            _world.Host.Step(0.02f);
            // The first probe reaches back to 0.35 from the new centre, just inside the radius of
            // 0.4, and the second stops at 0.45, just outside. With a step of 0.3, a shape left
            // one step behind would miss the first and touch the second.
            Assert.Equal("Walker", Names(buffer, Physics.OverlapSphereNonAlloc(new Vector3(step * i + 0.5f, 0, 0), 0.15f, buffer)));
            Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(step * i - 0.6f, 0, 0), 0.15f, buffer));
        }
    }

    [Fact]
    public void A_shape_that_only_reaches_into_the_sphere_counts()
    {
        // The box's centre is 5 away, but its near face is at x = 5 - 4.5 = 0.5, within the
        // sphere's radius of 0.6.
        Box("Long", new Vector3(5, 0, 0), new Vector3(9, 1, 1));
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.6f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 2, 0), 0.6f));
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_hit_and_skips_triggers_and_masked_layers()
    {
        Box("Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        var near = Box("Near", new Vector3(0, 0, 5), Vector3.One);
        near.layer = 9;
        Box("Far", new Vector3(0, 0, 8), Vector3.One);

        // The direction has length 3, yet the hit distance below is 4.5 in world units, so the
        // length of the direction does not count.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ * 3, out var hit));
        Assert.Equal("Near", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0, 4.5f), hit.point) < 1e-3f, $"hit at {hit.point}");
        Assert.Equal(-1f, hit.normal.Z, 3);

        // The mask leaves out layer 9, so the ray passes Near and hits Far behind it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 9)));
        Assert.Equal("Far", hit.collider!.name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.collider!.name);
        // Near's face is 4.5 away, beyond the limit of 4. Zone's is at 1.5 but does not count, as
        // a raycast skips triggers unless told otherwise.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }
}
