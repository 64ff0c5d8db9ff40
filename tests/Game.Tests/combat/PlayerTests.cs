/*
 * Checks the hero's movement, damage, blinking, enemy search and end states by stepping a small
 * simulated world frame by frame. xUnit builds a new instance for each test, so the constructor
 * gives every test its own world and joystick, and Dispose tears the world down. A test places a
 * hero and enemies through FighterFixture, feeds keys or damage, steps the world, then reads
 * public state. Damage takes effect inside the call, while movement, attacking and the end of a
 * blink need steps before they show.
 */
namespace Stickstorm.Game.Tests.Combat;

public sealed class PlayerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public PlayerTests()
    {
        // Frames of 0.02 s make a step of 0.5 s come to 25 frames.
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
        // One second of running covers about 6 units; the half unit either way leaves room for
        // getting up to speed.
        Assert.InRange(hero.transform.position.X, 5.5f, 6.5f);
        // A dot product above 0.99 means the hero faces within about 8 degrees of +X.
        Assert.True(Vector3.Dot(hero.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Hits_inside_the_invulnerability_window_change_nothing()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0.5f);
        hero.TakeDamage(10);
        _world.StepSeconds(0.2f);
        // At 0.2 s this falls inside the 0.5 s window, so health stays at 90.
        hero.TakeDamage(10);
        Assert.Equal(90f, hero.CurrentHealth);
        _world.StepSeconds(0.4f);
        // Now 0.6 s after the first hit. The ignored hit must not restart the window, or it would
        // last until 0.7 s and this one would be lost too.
        hero.TakeDamage(10);
        Assert.Equal(80f, hero.CurrentHealth);
    }

    [Fact]
    public void The_invulnerability_does_not_count_down_while_frozen()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0.5f);
        hero.TakeDamage(10);
        Time.timeScale = 0f;
        // Four times the window passes in stepped time, yet none of it counts at time scale 0.
        _world.StepSeconds(2f);
        Time.timeScale = 1f;
        hero.TakeDamage(10);
        Assert.Equal(90f, hero.CurrentHealth);
    }

    [Fact]
    public void An_accepted_hit_sounds_vibrates_and_shakes_the_camera_and_an_ignored_one_does_none_of_it()
    {
        var shaker = new GameObject("Camera").AddComponent<CameraShaker>();
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0.5f);
        hero.TakeDamage(10);
        _world.Step();
        // One frame after the accepted hit, so still invulnerable; the counts below must stay at
        // one.
        hero.TakeDamage(10);
        _world.Step();

        Assert.Equal(["hero-hurt"], _world.Audio.Played);
        Assert.Equal((1, 80L), (_world.Haptics.Count, _world.Haptics.LastMilliseconds));
        Assert.Equal(1, shaker.ActiveShakes);
    }

    [Fact]
    public void A_fatal_hit_asks_for_the_defeat_and_stops_the_weapons()
    {
        var game = new GameObject("Game");
        // Inactive while it is assembled, so the controller's fields are set before it wakes.
        game.SetActive(false);
        var controller = game.AddComponent<GameController>().With("_gamePanel", new GameObject("InPlay")).With("_defeatDelay", 60);
        game.SetActive(true);
        var hero = FighterFixture.Hero(Vector3.Zero, armed: true);
        FighterFixture.Enemy(new Vector3(0, 0, 4));
        var weapon = hero.GetComponentInChildren<Weapon>()!;
        _world.Step();
        controller.StartLevel();
        _world.StepSeconds(0.5f);
        // Proves the weapon was firing, without which the unchanged ammo at the end would mean
        // nothing.
        Assert.True(weapon.Ammo < 1000);

        hero.TakeDamage(500);
        // Read before another frame runs, so even a single shot after the fatal hit fails the
        // test.
        var ammo = weapon.Ammo;
        _world.StepSeconds(0.5f);

        Assert.True(controller.IsLost);
        Assert.Equal(ammo, weapon.Ammo);
    }

    [Fact]
    public void The_enemy_search_skips_trigger_volumes_but_counts_a_body_that_reaches_into_range()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 12));
        var reach = enemy.gameObject.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        // The trigger reaches from 12 down to 8 units from the hero, closer than the body does
        // below, so only its being a trigger keeps it from counting.
        reach.radius = 4f;
        _world.StepFrames(2);
        Assert.False(hero.IsAttacking);

        // The body's edge is now 8.5 units away while its centre stays at 12: range is measured to
        // the collider, not to the position.
        enemy.GetComponent<CapsuleCollider>()!.radius = 3.5f;
        _world.StepFrames(2);
        Assert.True(hero.IsAttacking);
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
        // Lands in the same frame as the hit before it, whose blink is still running; the end of
        // that blink must not bring the skin's own material back on a dead hero.
        hero.TakeDamage(500);
        _world.StepSeconds(0.5f);
        Assert.True(hero.Dead);
        Assert.Same(blink, skin.materials[0]);
        Assert.Equal(RigidbodyConstraints.FreezeAll, hero.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void Hits_and_blinks_allocate_nothing_once_the_hero_has_blinked()
    {
        var blink = new Material(Color.white, "blink");
        // Without its sound: the silent audio device keeps a journal of the sounds played, which grows to its limit.
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0f, blink: blink).With("_soundTakeDamage", (AudioSource?)null);
        var skin = hero.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var own = skin.material;
        void Blinks()
        {
            for (var i = 0; i < 3; i++)
            {
                hero.TakeDamage(1);
                // A second hit during the blink covers restarting it, which must still end on the
                // skin's own material.
                hero.TakeDamage(1);
                _world.StepSeconds(0.15f);
            }
        }
        // A warm-up round, so that one-time costs of the first blink fall outside the measurement.
        Blinks();

        // Counts this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        hero.TakeDamage(1);
        // Kept in a local and asserted after the measurement, so the assertion's own allocations
        // are not counted.
        var blinking = skin.material;
        hero.TakeDamage(1);
        _world.StepSeconds(0.15f);
        Blinks();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(blink, blinking);
        Assert.Same(own, skin.material);
        Assert.Equal(0, allocated);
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
        // The enemy at 3 units on X wins over the one at 6 on Z, though the farther one was
        // created first.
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
    public void Victory_stops_the_hero_where_it_stands_and_switches_its_area_attack_off()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        var zone = new GameObject("Ulta");
        zone.transform.SetParent(hero.transform, false);
        zone.AddComponent<Ulta>();
        hero.Victory();
        _world.Input.Press(Key.W);
        _world.StepSeconds(0.5f);
        // W would carry the hero along Z; half a second of it must leave the position at 0.
        Assert.Equal(0f, hero.transform.position.Z, 3);
        Assert.True(hero.IsWon);
        Assert.False(zone.activeSelf);
    }
}
