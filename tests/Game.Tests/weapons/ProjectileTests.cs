namespace Stickstorm.Game.Tests.Weapons;

public sealed class ProjectileTests : IDisposable
{
    private readonly TestWorld _world = WeaponFixture.Arena("""

          - name: Wall
            position: [0, 1, 20]
            components: { BoxCollider: { size: [10, 2, 0.5] } }
          - name: Zone
            position: [0, 0, 30]
            components: { SphereCollider: { radius: 1, isTrigger: true } }
        """);

    public void Dispose() => _world.Dispose();

    private Projectile Shot(Vector3 at, float damage = 10, float radius = 0, int ricochets = 0, float ricochetDamage = 4, bool ray = false)
    {
        var shot = Object.Instantiate(_world.Core.Content.GetTemplate("shot"), at, Quaternion.Identity).GetComponent<Projectile>()!;
        // Contacts come from the tests alone, never from the physics pass as well.
        shot.GetComponent<Collider>()!.enabled = false;
        shot.SetTheParameters(20, damage, radius, ricochets, 7, ricochetDamage, ray, 2);
        _world.Step();
        return shot;
    }

    private Enemy Grunt(float x, float z) => WeaponFixture.Grunt(_world, new Vector3(x, 0, z));

    private static Collider ColliderOf(Component c) => c.GetComponent<Collider>()!;

    /// <summary>A contact happens where the shot is: move it onto the enemy first.</summary>
    private static void Touch(Projectile shot, Enemy enemy)
    {
        shot.transform.position = enemy.transform.position + Vector3.UnitY;
        shot.CallTriggerEnter(ColliderOf(enemy));
    }

    private static float Damage(Enemy e) => 30f - e.CurrentHealth;

    [Fact]
    public void A_trigger_volume_contact_changes_nothing()
    {
        var shot = Shot(new Vector3(0, 1, 30));
        shot.CallTriggerEnter(ColliderOf(GameObject.Find("Zone")!.transform));
        _world.Step();
        Assert.True(shot.Exists());
    }

    [Fact]
    public void A_wall_hit_explodes_around_the_contact_and_removes_the_shot()
    {
        var near = Grunt(1, 19);
        var shot = Shot(new Vector3(0, 1, 19.5f), radius: 2.5f);
        shot.CallTriggerEnter(ColliderOf(GameObject.Find("Wall")!.transform));
        _world.Step();
        Assert.Equal(10f, Damage(near));
        Assert.False(shot.Exists());
    }

    [Fact]
    public void An_enemy_hit_spares_the_hit_enemy_from_its_own_explosion()
    {
        var hit = Grunt(0, 10);
        var beside = Grunt(1.5f, 10);
        var far = Grunt(6, 10);
        _world.Host.Step(0.02f);
        var shot = Shot(new Vector3(0, 1, 10), damage: 12, radius: 2.5f);
        shot.CallTriggerEnter(ColliderOf(hit));
        _world.Step();
        Assert.Equal((12f, 12f, 0f), (Damage(hit), Damage(beside), Damage(far)));
        Assert.False(shot.Exists());
    }

    [Fact]
    public void Ricochets_turn_to_the_nearest_enemy_not_touched_and_deal_ricochet_damage()
    {
        var first = Grunt(0, 10);
        var second = Grunt(3, 10);
        var third = Grunt(3, 14);
        _world.Host.Step(0.02f);
        var shot = Shot(new Vector3(0, 1, 10), damage: 10, ricochets: 2, ricochetDamage: 4);

        Touch(shot, first);
        Assert.True(shot.Exists());
        Assert.Equal(1, shot.RicochetsLeft);
        Assert.True(Vector3.Dot(shot.transform.forward, Vector3.UnitX) > 0.9f);

        Touch(shot, second);
        Touch(shot, third);
        _world.Step();
        Assert.Equal((10f, 4f, 4f), (Damage(first), Damage(second), Damage(third)));
        Assert.False(shot.Exists());
    }

    [Fact]
    public void A_failed_ricochet_still_uses_the_ricochet_and_removes_the_shot()
    {
        var lone = Grunt(0, 10);
        _world.Host.Step(0.02f);
        var shot = Shot(new Vector3(0, 1, 10), ricochets: 3);
        shot.CallTriggerEnter(ColliderOf(lone));
        _world.Step();
        Assert.Equal(2, shot.RicochetsLeft);
        Assert.False(shot.Exists());
    }

    [Fact]
    public void Ray_shots_pass_through_enemies_and_end_at_a_wall()
    {
        var a = Grunt(0, 10);
        var b = Grunt(0, 14);
        _world.Host.Step(0.02f);
        var shot = Shot(new Vector3(0, 1, 10), ricochets: 2, ray: true);
        Touch(shot, a);
        Touch(shot, b);
        Assert.Equal(2, shot.RicochetsLeft);
        Assert.True(shot.Exists());
        Assert.Equal((10f, 10f), (Damage(a), Damage(b)));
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
        shot.SetTheParameters(22, 10, radius, 0, 7, 4, false, 2);
        // Five fixed steps: the first meets the front enemy, the third would reach the one behind.
        _world.Host.Step(0.1f);
        Assert.Equal((front, behind), (Damage(first), Damage(second)));
        Assert.False(shot.Exists());
    }

    [Fact]
    public void The_lifetime_removes_a_shot_that_hits_nothing()
    {
        var shot = Shot(new Vector3(0, 1, -5));
        _world.StepSeconds(1.9f);
        Assert.True(shot.Exists());
        _world.StepSeconds(0.2f);
        Assert.False(shot.Exists());
    }
}
