/*
 * Checks how an enemy times its strikes, chases, hurts by touch, dies and is reused, with fighters
 * built by FighterFixture. xUnit makes a new instance of the class for each test, so each has its
 * own world, which Dispose ends. Behaviour that depends on time is driven by stepping that world,
 * while damage and collisions are called directly and take effect without a step.
 */
namespace Stickstorm.Game.Tests.Combat;

public sealed class EnemyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Strikes_land_in_the_fifth_frame_in_range_and_then_every_ninth()
    {
        // Frames of 0.125 s of game time (real frames are clamped to 0.1 s).
        _world.Host.FrameTime = 0.1f;
        Time.timeScale = 1.25f;
        // Without invulnerability each strike shows as lost health, and at 1 damage a strike the
        // hero's 100 health outlasts the test.
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0f);
        FighterFixture.Enemy(new Vector3(0, 0, 1), damage: 1, firstDelay: 0.5f, delay: 1f, attackDistance: 2f);
        var strikes = new List<int>();
        for (var frame = 1; frame <= 24; frame++)
        {
            var before = hero.CurrentHealth;
            _world.Step();
            if (hero.CurrentHealth < before)
            {
                strikes.Add(frame);
            }
        }
        // The first delay of 0.5 s is 4 frames of 0.125 s, and the strike falls in the frame
        // after, the 5th. The 1 s delay is 8 frames, and again the next one strikes, so strikes
        // are 9 apart: 5, 14, 23.
        Assert.Equal([5, 14, 23], strikes);
    }

    [Fact]
    public void An_enemy_chases_within_detection_distance_ignoring_height_and_stands_to_strike()
    {
        var hero = FighterFixture.Hero(new Vector3(0, 3, 0));
        // On the ground they are 6 apart, inside the detection distance of 8 but outside the
        // attack distance of 1.5, so the enemy chases without striking.
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 6), detection: 8f, attackDistance: 1.5f);
        _world.Step();
        Assert.True(enemy.IsChasing);
        Assert.False(enemy.IsStriking);
        hero.transform.position = new Vector3(0, 0, 5.5f);
        _world.Step();
        Assert.True(enemy.IsStriking);
    }

    [Fact]
    public void Touching_the_hero_hurts_it()
    {
        var hero = FighterFixture.Hero(Vector3.Zero, invulnerability: 0f);
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 5), damage: 7);
        // The collision is made by hand and no frame is stepped, so the timed strikes play no
        // part: 100 - 7 = 93.
        enemy.CallCollisionEnter(new Collision(hero.GetComponent<Collider>()!, hero.GetComponent<Rigidbody>()));
        Assert.Equal(93f, hero.CurrentHealth);
    }

    [Fact]
    public void Death_is_announced_while_the_enemy_is_still_on_and_dead()
    {
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 5));
        var seen = new List<(bool Dead, bool Active)>();
        // The handler copies both flags at the moment of the call, because the enemy is switched
        // off by the time TakeDamage returns. The second hit must add no entry.
        Enemy.OnEnemyDestruction += e => seen.Add((e.Dead, e.gameObject.activeSelf));
        enemy.TakeDamage(100);
        enemy.TakeDamage(100);
        Assert.Equal([(true, true)], seen);
        Assert.False(enemy.gameObject.activeSelf);
    }

    [Fact]
    public void Death_vibrates_and_leaves_its_effect_where_the_enemy_stood()
    {
        var pool = new GameObject("Effects").AddComponent<PoolEffects>();
        var burst = new GameObject("Burst");
        var enemy = FighterFixture.Enemy(new Vector3(2, 0, 5), vibration: 40, deathEffect: burst);
        // The turn makes the rotation check below meaningful, since an effect left unrotated would
        // fail it.
        enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        enemy.TakeDamage(100);

        Assert.Equal((1, 40L), (_world.Haptics.Count, _world.Haptics.LastMilliseconds));
        // The pool keeps a child for each effect prefab, named by the prefab's instance ID, and
        // the effects themselves hang below that child.
        var effect = pool.transform.GetChild(0).GetChild(0);
        Assert.Equal(burst.GetInstanceID().ToString(), effect.parent!.name);
        Assert.True(effect.gameObject.activeSelf);
        Assert.Equal(new Vector3(2, 0, 5), effect.position);
        Assert.Equal(enemy.transform.rotation, effect.rotation);
    }

    [Fact]
    public void The_animator_runs_only_while_the_first_renderer_is_in_view()
    {
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 1, -5);
        camera.AddComponent<Camera>();
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 5), animated: true, drawn: true);
        var animator = enemy.GetComponent<Animator>()!;
        _world.StepFrames(2);
        Assert.True(animator.enabled);

        // The camera stands at z = -5 looking along +Z, with the enemy 10 units ahead. Half a turn
        // about the vertical axis puts the enemy behind it.
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _world.StepFrames(2);
        Assert.False(animator.enabled);

        camera.transform.rotation = Quaternion.Identity;
        _world.StepFrames(2);
        Assert.True(animator.enabled);
    }

    [Fact]
    public void When_the_hero_dies_a_chasing_enemy_shows_itself_no_longer_active()
    {
        var hero = FighterFixture.Hero(Vector3.Zero);
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 6), detection: 99f, animated: true);
        var animator = enemy.GetComponent<Animator>()!;
        _world.Step();
        Assert.True(animator.GetBool("Active"));

        hero.TakeDamage(500);
        _world.Step();
        Assert.False(animator.GetBool("Active"));
        Assert.False(enemy.IsChasing);
    }

    [Fact]
    public void A_reused_enemy_starts_over_with_full_health()
    {
        FighterFixture.Hero(Vector3.Zero);
        var enemy = FighterFixture.Enemy(new Vector3(0, 0, 5), detection: 99f);
        _world.Step();
        // The chase is confirmed first, so that the later check shows reuse has cleared it.
        Assert.True(enemy.IsChasing);
        enemy.TakeDamage(100);
        enemy.gameObject.SetActive(true);
        // No step runs after the enemy is switched on, so the reset has to happen by then. The
        // hero is still within detection distance.
        Assert.False(enemy.Dead);
        Assert.False(enemy.IsChasing);
        Assert.Equal(30f, enemy.CurrentHealth);
    }
}
