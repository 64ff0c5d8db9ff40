namespace Stickstorm.Game.Tests.Combat;

public sealed class PlayerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public PlayerTests()
    {
        _world.Host.FrameTime = 0.02f;
        FighterFixture.Joystick();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_hero_runs_with_the_joystick_in_the_physics_step()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        _world.Input.Press(Key.D);
        _world.StepSeconds(1f);
        Assert.InRange(hero.transform.position.X, 5.5f, 6.5f);
        Assert.True(Vector3.Dot(hero.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Hits_inside_the_invulnerability_window_change_nothing()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0.5f);
        hero.TakeDamage(10);
        _world.StepSeconds(0.2f);
        hero.TakeDamage(10);
        Assert.Equal(90f, hero.CurrentHealth);
        _world.StepSeconds(0.4f);
        hero.TakeDamage(10);
        Assert.Equal(80f, hero.CurrentHealth);
    }

    [Fact]
    public void The_invulnerability_does_not_count_down_while_frozen()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0.5f);
        hero.TakeDamage(10);
        Time.timeScale = 0f;
        _world.StepSeconds(2f);
        Time.timeScale = 1f;
        hero.TakeDamage(10);
        Assert.Equal(90f, hero.CurrentHealth);
    }

    [Fact]
    public void A_hit_blinks_for_its_duration_and_a_fatal_hit_keeps_the_blink()
    {
        var blink = new Material(Color.white, "blink");
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0f, blink: blink);
        var skin = hero.GetComponentInChildren<SkinnedMeshRenderer>()!;
        hero.TakeDamage(10);
        Assert.Same(blink, skin.materials[0]);
        _world.StepSeconds(0.15f);
        Assert.NotSame(blink, skin.materials[0]);

        hero.TakeDamage(10);
        hero.TakeDamage(500);
        _world.StepSeconds(0.5f);
        Assert.True(hero.Dead);
        Assert.Same(blink, skin.materials[0]);
        Assert.Equal(RigidbodyConstraints.FreezeAll, hero.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void The_hero_fires_at_the_nearest_enemy_unless_told_to_stand_or_to_stop()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        FighterFixture.Enemy(new Vector3(0, 0, 6));
        FighterFixture.Enemy(new Vector3(3, 0, 0));
        _world.Host.Step(0.02f);
        _world.Step();
        Assert.True(hero.IsAttacking);
        Assert.True(Vector3.Dot(hero.transform.forward, Vector3.UnitX) > 0.99f);

        hero.SetAttack(false);
        _world.Step();
        Assert.False(hero.IsAttacking);
        hero.SetAttack(true);
        _world.Step();
        Assert.True(hero.IsAttacking);
    }

    [Fact]
    public void With_attack_when_standing_the_hero_fires_only_at_rest()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, attackWhenStanding: true);
        FighterFixture.Enemy(new Vector3(0, 0, 5));
        _world.Input.Press(Key.A);
        _world.Host.Step(0.02f);
        _world.Step();
        Assert.False(hero.IsAttacking);
        _world.Input.Release(Key.A);
        _world.Step();
        Assert.True(hero.IsAttacking);
    }

    [Fact]
    public void Victory_stops_the_hero_where_it_stands()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        hero.Victory();
        _world.Input.Press(Key.W);
        _world.StepSeconds(0.5f);
        Assert.Equal(0f, hero.transform.position.Z, 3);
        Assert.True(hero.IsWon);
    }
}
