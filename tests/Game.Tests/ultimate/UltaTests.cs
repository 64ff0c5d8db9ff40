/*
 * Tests the ultimate attack on a small hand-built hierarchy instead of a shipped level, so the
 * numbers in the assertions follow from the constructor's settings. Kills add charge and widen the
 * zone, a release starts the attack with its collider and camera shake, and the end of the attack
 * resets the charge. Further tests cover the inputs that must not trigger it, the damage on
 * contact and a separate zone that charges over time.
 */
namespace Stickstorm.Game.Tests.Ultimate;

public sealed class UltaTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Ulta _ulta;
    private readonly Player _hero;
    private readonly CameraShaker _shaker;

    public UltaTests()
    {
        // Time scale is static and some tests here change it, so it is set back before the objects
        // are built.
        Time.timeScale = 1f;
        _shaker = new GameObject("Camera").AddComponent<CameraShaker>();
        var hero = new GameObject("Hero");
        // The hero stays inactive until its own and the zone's fields are set, so no component
        // becomes active half configured.
        hero.SetActive(false);
        _hero = hero.AddComponent<Player>().With("_health", 100f);
        var zone = new GameObject("Ulta");
        // Parenting comes before the components are added, which puts the zone under an inactive
        // parent and holds it back as well.
        zone.transform.SetParent(hero.transform);
        zone.transform.localScale = new Vector3(0, 0.2f, 0);
        var collider = zone.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.enabled = false;
        // A toll of 10 and a scale of 6 give 0.6 per kill. The curve is flat at 1, so during the
        // attack the zone keeps its charged scale and the tests can compare exact values.
        _ulta = zone.AddComponent<Ulta>()
            .With("_maxDeathToll", 10)
            .With("_maxScale", 6f)
            .With("_damage", 50f)
            .With("_duration", 0.5f)
            .With("_animationCurve", AnimationCurve.Linear(0, 1, 1, 1))
            .With("_minShakingAttack", new ShakePreset { Magnitude = 1, Roughness = 1, FadeInTime = 0.1f, FadeOutTime = 0.2f })
            .With("_maxShakingAttack", new ShakePreset { Magnitude = 3, Roughness = 5, FadeInTime = 0.1f, FadeOutTime = 0.6f });
        hero.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    private void Kills(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ulta.EnemyDestruction(null);
        }
    }

    /// <summary>
    /// Press and release get a frame each, so the input is seen as a full click. The attack has run
    /// for at most these two frames when the method returns, well short of its 0.5 s.
    /// </summary>
    private void Release()
    {
        _world.Input.PressMouse(0);
        _world.Step();
        _world.Input.ReleaseMouse(0);
        _world.Step();
    }

    private float Scale => _ulta.transform.localScale.X;

    [Fact]
    public void Without_kills_a_release_does_nothing()
    {
        Release();
        Assert.False(_ulta.IsAttacking);
        Assert.Equal(0, _shaker.ActiveShakes);
        Assert.False(_ulta.GetComponent<Collider>()!.enabled);
    }

    /// <summary>
    /// Five of ten kills give half of 6. Fifteen are capped at the toll, so the scale stops at 6
    /// rather than reaching 9.
    /// </summary>
    [Theory]
    [InlineData(5, 3f, 3f)]
    [InlineData(15, 6f, 6f)]
    public void Kills_grow_the_zone_and_the_attack_scales_by_the_charge(int kills, float chargedScale, float attackScale)
    {
        Kills(kills);
        Assert.Equal(chargedScale, Scale, 3);
        Assert.Equal(0.2f, _ulta.transform.localScale.Y);

        Release();
        Assert.True(_ulta.IsAttacking);
        Assert.True(_ulta.GetComponent<Collider>()!.enabled);
        Assert.Equal(1, _shaker.ActiveShakes);
        Assert.Equal(attackScale, Scale, 3);

        // Slightly longer than the 0.5 s duration, so the attack is over whatever the frame
        // rounding.
        _world.StepSeconds(0.6f);
        Assert.False(_ulta.IsAttacking);
        Assert.Equal(0, _ulta.Charge);
        Assert.False(_ulta.GetComponent<Collider>()!.enabled);
    }

    /// <summary>
    /// The expected time is the 0.1 s fade-in plus the blended fade-out. Two kills are a charge of
    /// 0.2, so 0.2 + 0.2 × 0.4 = 0.28 and 0.38 in total; five give 0.1 + 0.4; fifteen are capped
    /// and give 0.1 + 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 0.38f)]
    [InlineData(5, 0.5f)]
    [InlineData(15, 0.7f)]
    public void The_attack_shake_is_blended_between_the_presets_by_the_charge(int kills, float seconds)
    {
        // Both presets fade in over 0.1 s; they fade out over 0.2 s and 0.6 s, so the blend shows in how long the shake runs.
        Kills(kills);
        Release();
        var frames = 0;
        // The limit of 120 frames ends the loop if a shake does not stop, and the range check then
        // fails.
        while (_shaker.ActiveShakes > 0 && frames < 120)
        {
            _world.Step();
            frames++;
        }
        Assert.InRange(frames * _world.Host.FrameTime, seconds - 0.04f, seconds + 0.04f);
    }

    [Fact]
    public void Kills_during_an_attack_are_lost_and_a_second_release_is_ignored()
    {
        Kills(4);
        Release();
        Kills(3);
        Release();
        // The charge still reads 4 while the attack runs: it is cleared at the end, not at the
        // release.
        Assert.Equal(4, _ulta.Charge);
        _world.StepSeconds(0.6f);
        Assert.Equal(0, _ulta.Charge);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadB)]
    public void Space_and_the_gamepads_b_release_the_attack_too(Key key)
    {
        Kills(3);
        _world.Input.Press(key);
        _world.Step();
        Assert.True(_ulta.IsAttacking);
    }

    /// <summary>A canvas with one button under the pointer's default place, at the top left.</summary>
    private static Button ButtonAtTheTopLeft(bool isDefault)
    {
        var canvas = new GameObject("UI");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.transform.SetParent(canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        // Anchor and pivot at zero make the button cover 0 to 200 by 0 to 100, so a pointer at
        // (50, 50) is on it.
        rect.anchor = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.isDefault = isDefault;
        return button;
    }

    [Fact]
    public void A_click_on_a_button_and_a_space_that_pressed_a_panels_button_are_no_attack()
    {
        Kills(3);
        var button = ButtonAtTheTopLeft(isDefault: true);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _world.Input.MovePointer(new Vector2(50, 50));
        Release();
        _world.Input.Press(Key.Space);
        _world.Step();
        // One click comes from the mouse and one from Space pressing the default button. Counting
        // both proves the inputs reached the button instead of being lost.
        Assert.Equal(2, clicks);
        Assert.False(_ulta.IsAttacking);
    }

    [Fact]
    public void Releases_while_paused_or_dead_are_ignored()
    {
        Kills(2);
        Time.timeScale = 0f;
        Release();
        Assert.False(_ulta.IsAttacking);
        Time.timeScale = 1f;
        _hero.TakeDamage(500);
        Release();
        Assert.False(_ulta.IsAttacking);
        // The charge survives both ignored releases. The 500 damage exceeds the hero's 100 health,
        // so the second one happens while dead.
        Assert.Equal(2, _ulta.Charge);
    }

    [Fact]
    public void The_zone_damages_enemy_bodies_it_sweeps_once_per_entry()
    {
        var grunt = new GameObject("Grunt");
        grunt.SetActive(false);
        grunt.AddComponent<Rigidbody>().isKinematic = true;
        grunt.AddComponent<CapsuleCollider>();
        var enemy = grunt.AddComponent<Enemy>().With("_health", 120f);
        grunt.SetActive(true);
        // The contact is made by hand, without kills or a release, and takes the full 50 from 120.
        _ulta.CallTriggerEnter(grunt.GetComponent<Collider>()!);
        Assert.Equal(70f, enemy.CurrentHealth);
    }

    [Fact]
    public void A_charging_zone_at_speed_2_adds_a_charge_about_every_half_second()
    {
        var zone = new GameObject("Charger");
        zone.SetActive(false);
        var charger = zone.AddComponent<UltaAccumulation>().With("_speed", 2f);
        zone.SetActive(true);
        // The built hero has no collider of its own, so one is added when the lookup finds none.
        charger.CallTriggerEnter(_hero.GetComponent<Collider>() ?? _hero.gameObject.AddComponent<CapsuleCollider>());
        // Frames of 0.125 s add exactly 0.25 each: the fifth is the first to pass 1.
        _world.Host.FrameTime = 0.1f;
        // Scaled time per frame is 0.1 × 1.25 = 0.125 s, which at speed 2 adds 0.25.
        Time.timeScale = 1.25f;
        _world.StepFrames(4);
        Assert.Equal(0, _ulta.Charge);
        _world.Step();
        Assert.Equal(1, _ulta.Charge);
        _world.StepFrames(5);
        Assert.Equal(2, _ulta.Charge);
    }
}
