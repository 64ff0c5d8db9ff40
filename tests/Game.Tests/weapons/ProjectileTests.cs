/*
 * Tests projectiles from launch to removal: contacts, explosions, ricochets, ray shots, lifetime
 * and pooled effects. Fire instantiates a template and sets its parameters, the world is then
 * stepped until Ends reports the shot gone, and damage is read from the enemies' remaining health.
 * Positions are chosen so that distances decide the outcome, so moving an enemy or the wall can
 * change what a test proves.
 */
namespace Stickstorm.Game.Tests.Weapons;

/// <summary>
/// Shots fly through the physics world and meet walls and enemies there; contacts are made by hand
/// only where physics cannot make them (a trigger volume) or a test must fix the query's order.
/// </summary>
public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// The fragment is added to the arena's scene text, so its indentation matters. The wall is 0.5
    /// deep around z = 20, which puts its near face at 19.75.
    /// </summary>
    private readonly TestWorld _world = WeaponFixture.Arena("""

          - name: Wall
            position: [0, 1, 20]
            components: { BoxCollider: { size: [10, 2, 0.5] } }
          - name: Zone
            position: [0, 1, 30]
            components: { SphereCollider: { radius: 1, isTrigger: true } }
          - name: Effects
            components: { PoolEffects: {} }
        """);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Shots_and_their_effects_allocate_nothing_once_the_first_volleys_came_back()
    {
        void Volley()
        {
            for (var i = 0; i < 4; i++)
            {
                Fire(new Vector3(i - 2, 1, 0), new Vector3(i - 2, 1, 20), template: "bright-shot");
            }
            // At 20 units a second the shots reach the wall in about one second, so the volley has
            // landed before the next one starts.
            _world.StepSeconds(1.5f);
        }
        // Until the effect pool holds what a volley every 1.5 s needs (each copy is busy 5 s).
        for (var i = 0; i < 10; i++)
        {
            Volley();
        }
        // The counter covers this thread alone, so allocations made elsewhere in the test process
        // do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Volley();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A shot at <paramref name="from"/> heading for <paramref name="towards"/> at 20 units a second, launched in the next frame.</summary>
    private Projectile Fire(Vector3 from, Vector3 towards, float damage = 10, float radius = 0, int ricochets = 0, float ricochetDamage = 4,
        bool ray = false, string template = "shot")
    {
        var rotation = Transform.LookRotation(towards - from, Vector3.UnitY);
        var shot = Object.Instantiate(_world.Core.Content.GetTemplate(template), from, rotation).GetComponent<Projectile>()!;
        // The parameters go in before the next step, in which the shot launches. The first is the
        // speed and the last the lifetime in seconds.
        shot.SetTheParameters(20, damage, radius, ricochets, 7, ricochetDamage, ray, 2);
        return shot;
    }

    /// <summary>Frames until the shot is gone; false when it still flies after a second.</summary>
    private bool Ends(Projectile shot) => _world.StepUntil(() => !shot.Exists(), 60);

    private Enemy Grunt(float x, float z) => WeaponFixture.Grunt(_world, new Vector3(x, 0, z));

    /// <summary>
    /// Grunts start with 30 health. Damage in a test has to stay below that if its exact amount is
    /// to be read.
    /// </summary>
    private static float Damage(Enemy e) => 30f - e.CurrentHealth;

    private static Transform? ActiveEffect(string name)
    {
        foreach (var copy in Object.FindObjectsByType<Transform>())
        {
            // Pooled copies sit two levels below the PoolEffects object, so the grandparent test
            // skips scene objects that share the name. Inactive copies are not searched, which is
            // why a match means the effect is showing.
            if (copy.name == name && copy.parent?.parent == PoolEffects.Instance!.transform)
            {
                return copy;
            }
        }
        return null;
    }

    [Fact]
    public void A_trigger_volume_contact_changes_nothing()
    {
        // The physics world reports no trigger–trigger pairs, so this contact is made by hand.
        var near = Grunt(0, 31);
        var shot = Fire(new Vector3(0, 1, 30), new Vector3(0, 1, 40), radius: 2.5f, template: "bright-shot");
        // With its collider off the shot meets nothing through physics, leaving the manual contact
        // as the one under test.
        shot.GetComponent<Collider>()!.enabled = false;
        _world.Step();
        shot.CallTriggerEnter(GameObject.Find("Zone")!.GetComponent<Collider>()!);
        _world.Step();
        Assert.True(shot.Exists());
        Assert.Equal(0f, Damage(near));
        Assert.Null(ActiveEffect("Puff"));
    }

    [Fact]
    public void A_wall_hit_explodes_around_the_contact_and_removes_the_shot_without_a_hit_effect()
    {
        // The grunt stands beside the flight path, about 1.6 from where the shot meets the wall,
        // so its damage can come from the explosion alone.
        var near = Grunt(1, 18.5f);
        var shot = Fire(new Vector3(0, 1, 15), new Vector3(0, 1, 20), radius: 2.5f, template: "bright-shot");
        Assert.True(Ends(shot));
        Assert.Equal(10f, Damage(near));
        Assert.NotNull(ActiveEffect("Puff"));
        Assert.Null(ActiveEffect("Burst"));
    }

    [Fact]
    public void An_enemy_hit_spares_the_hit_enemy_from_its_own_explosion()
    {
        var hit = Grunt(0, 10);
        var beside = Grunt(1.5f, 10);
        var far = Grunt(6, 10);
        var shot = Fire(new Vector3(0, 1, 6), new Vector3(0, 1, 10), damage: 12, radius: 2.5f);
        Assert.True(Ends(shot));
        // The hit enemy takes 12 and not 24, which shows the explosion left it out. The one 1.5
        // away takes the blast and the one 6 away is beyond the radius.
        Assert.Equal((12f, 12f, 0f), (Damage(hit), Damage(beside), Damage(far)));
    }

    [Fact]
    public void Launch_hit_and_removal_each_show_their_effect_where_the_shot_is_and_the_launch_sounds()
    {
        Grunt(0, 10);
        var from = new Vector3(0, 1, 6);
        var shot = Fire(from, new Vector3(0, 1, 10), template: "bright-shot");
        var heading = shot.transform.rotation;
        _world.Step();
        var flash = ActiveEffect("Flash")!;
        Assert.Equal((from, heading), (flash.position, flash.rotation));
        Assert.Contains("launch", _world.Audio.Played);

        Assert.True(Ends(shot));
        var burst = ActiveEffect("Burst")!;
        var puff = ActiveEffect("Puff")!;
        Assert.Equal(burst.position, puff.position);
        // The enemy's centre is at z = 10 and its body has width, so the contact lies a little in
        // front of it.
        Assert.InRange(burst.position.Z, 9f, 10f);
        Assert.Equal(Quaternion.Identity, burst.rotation);
    }

    /// <summary>
    /// From the first enemy the second is 4 away and the third about 6.4, so the shot turns to the
    /// second. From there the first is 4 away and the third 5, yet the third is chosen because the
    /// first was already touched.
    /// </summary>
    [Fact]
    public void Ricochets_turn_to_the_nearest_enemy_not_touched_and_deal_ricochet_damage()
    {
        var first = Grunt(0, 10);
        var second = Grunt(4, 10);
        var third = Grunt(4, 15);
        var shot = Fire(new Vector3(0, 1, 6), new Vector3(0, 1, 10), damage: 10, ricochets: 2, ricochetDamage: 4);
        Assert.True(Ends(shot));
        Assert.Equal((10f, 4f, 4f), (Damage(first), Damage(second), Damage(third)));
        Assert.Equal(0, shot.RicochetsLeft);
    }

    [Fact]
    public void A_wall_with_ricochets_left_turns_the_shot_to_an_enemy_in_range()
    {
        var beside = Grunt(4, 17);
        var shot = Fire(new Vector3(0, 1, 15), new Vector3(0, 1, 20), ricochets: 1, ricochetDamage: 4);
        Assert.True(Ends(shot));
        // The damage of 4 instead of 10 proves the enemy was reached by the ricochet and not by
        // the first flight.
        Assert.Equal(4f, Damage(beside));
    }

    [Fact]
    public void A_failed_ricochet_still_uses_the_ricochet_and_removes_the_shot()
    {
        Grunt(0, 10);
        var shot = Fire(new Vector3(0, 1, 6), new Vector3(0, 1, 10), ricochets: 3);
        Assert.True(Ends(shot));
        // No other enemy exists to turn to, so one of three ricochets is spent and the shot ends
        // with two unused.
        Assert.Equal(2, shot.RicochetsLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_enemies_at_the_same_distance_the_ricochet_takes_the_one_the_query_returns_first(bool leftFirst)
    {
        var touched = Grunt(0, 10);
        // Both stand about 4.2 from the shot. Creation order is swapped between the cases because
        // it decides which one the query returns first.
        var (first, second) = leftFirst ? (Grunt(-3, 13), Grunt(3, 13)) : (Grunt(3, 13), Grunt(-3, 13));
        _world.Step();
        var shot = Fire(new Vector3(0, 1, 10), new Vector3(0, 1, 14), ricochets: 1);
        // Contacts come from this test alone, so the shot meets the first enemy where it stands.
        shot.GetComponent<Collider>()!.enabled = false;
        _world.Step();
        shot.CallTriggerEnter(touched.GetComponent<Collider>()!);
        var heading = shot.transform.forward;
        // The enemies are on opposite sides of x = 0, so the sign of the heading tells which one
        // was picked.
        Assert.Equal(MathF.Sign(first.transform.position.X), MathF.Sign(heading.X));
        Assert.NotEqual(MathF.Sign(second.transform.position.X), MathF.Sign(heading.X));
    }

    [Fact]
    public void Ray_shots_pass_through_enemies_without_ricochets_and_end_at_the_wall()
    {
        // Both beyond the ricochet distance of the wall, so the shot's ricochet there finds nobody.
        var a = Grunt(0, 9);
        var b = Grunt(0, 11);
        var shot = Fire(new Vector3(0, 1, 6), new Vector3(0, 1, 20), ricochets: 2, ray: true);
        // Beyond z = 16 the shot has passed both enemies but not yet met the wall, so their damage
        // and the unspent ricochets can be read in flight.
        Assert.True(_world.StepUntil(() => shot.transform.position.Z > 16f, 60));
        Assert.True(shot.Exists());
        Assert.Equal((10f, 10f), (Damage(a), Damage(b)));
        Assert.Equal(2, shot.RicochetsLeft);
        Assert.True(Ends(shot));
        Assert.InRange(shot.transform.position.Z, 19f, 20f);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(2.5f, 10f, 10f)]
    public void A_frame_of_several_fixed_steps_ends_the_shot_at_the_first_enemy_in_a_line(float radius, float front, float behind)
    {
        var first = Grunt(0, 10);
        var second = Grunt(0, 10.9f);
        _world.Host.Step(0.02f);
        var shot = Object.Instantiate(_world.Core.Content.GetTemplate("shot"), new Vector3(0, 1, 9), Quaternion.Identity).GetComponent<Projectile>()!;
        // Speed 22 moves the shot 0.44 per fixed step of 0.02 s. From z = 9 it is at about 10.3
        // after the third, close enough to touch the enemy at 10.9 had it not ended earlier.
        shot.SetTheParameters(22, 10, radius, 0, 7, 4, false, 2);
        // Five fixed steps: the first meets the front enemy, the third would reach the one behind.
        _world.Host.Step(0.1f);
        Assert.Equal((front, behind), (Damage(first), Damage(second)));
        Assert.False(shot.Exists());
    }

    [Fact]
    public void The_lifetime_removes_a_shot_that_hits_nothing_with_its_removal_effect()
    {
        var shot = Fire(new Vector3(0, 1, -5), new Vector3(0, 1, -10), template: "bright-shot");
        // The shot flies away from the wall. Checks at 1.9 s and 2.1 s enclose the lifetime of 2 s
        // and leave room for the launch frame.
        _world.StepSeconds(1.9f);
        Assert.True(shot.Exists());
        _world.StepSeconds(0.2f);
        Assert.False(shot.Exists());
        Assert.NotNull(ActiveEffect("Puff"));
    }
}
