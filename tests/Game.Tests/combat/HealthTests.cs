/*
 * Checks the health shared by fighters: damage, the bar's fill, death, restoring and the bar's
 * tilt towards the camera. Fighter builds a switched-off object with a bar, sets its fields and
 * switches it on. CountingHealth stands in for a real fighter and counts the calls to its
 * overridable steps, so a test can tell a repeated call from a single one.
 */
namespace Stickstorm.Game.Tests.Combat;

public sealed class HealthTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static (CountingHealth Health, Image Bar) Fighter(float health)
    {
        var go = new GameObject("Fighter");
        go.SetActive(false);
        var holder = new GameObject("Holder");
        // The bar gets a parent of its own because the holder, not the bar or the fighter, is what
        // turns to the camera.
        holder.transform.SetParent(go.transform, false);
        var bar = new GameObject("Bar").AddComponent<Image>();
        bar.transform.SetParent(holder.transform, false);
        var fighter = go.AddComponent<CountingHealth>().With("_health", health).With("_healthbar", bar);
        go.SetActive(true);
        return (fighter, bar);
    }

    [Fact]
    public void Hits_lower_health_and_fill_and_death_runs_once()
    {
        var (fighter, bar) = Fighter(100);
        for (var i = 0; i < 3; i++)
        {
            fighter.TakeDamage(30);
        }
        // Three hits of 30 leave 10 of 100, so the bar shows a tenth.
        Assert.Equal(10f, fighter.CurrentHealth, 3);
        Assert.Equal(0.1f, bar.fillAmount, 3);
        Assert.False(fighter.Dead);

        fighter.TakeDamage(30);
        // Health is not clamped and goes to 10 - 30 = -20, while the fill stops at 0.
        Assert.Equal(-20f, fighter.CurrentHealth, 3);
        Assert.Equal(0f, bar.fillAmount);
        Assert.True(fighter.Dead);
        Assert.Equal(1, fighter.Deaths);
        Assert.False(fighter.gameObject.activeSelf);

        fighter.TakeDamage(30);
        // A hit on a dead fighter still lowers its health, but must not run Death again.
        Assert.Equal(-50f, fighter.CurrentHealth, 3);
        Assert.Equal(1, fighter.Deaths);
    }

    [Fact]
    public void Exactly_the_remaining_health_kills()
    {
        var (fighter, _) = Fighter(30);
        fighter.TakeDamage(30);
        // The boundary case: health of exactly 0 counts as dead.
        Assert.True(fighter.Dead);
    }

    [Fact]
    public void Restore_brings_back_full_health_and_reruns_the_creation_step()
    {
        var (fighter, bar) = Fighter(100);
        fighter.TakeDamage(120);
        // Waking has already run the creation step, so the count is read just before Restore and
        // only the difference is checked.
        var creations = fighter.Creations;
        fighter.Restore();
        Assert.Equal(100f, fighter.CurrentHealth);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(fighter.Dead);
        Assert.Equal(creations + 1, fighter.Creations);
    }

    [Fact]
    public void The_bar_tilts_towards_the_camera_height_and_depth_but_not_sideways()
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(5, 14, -9);
        camera.AddComponent<Camera>();
        _world.Step();
        var (fighter, bar) = Fighter(100);
        _world.Step();
        var holder = bar.transform.parent!;
        // The camera's x of 5 is replaced by 0, the holder's own x, so the expected direction is
        // about (0, 0.84, -0.54) with no sideways part.
        var expected = Vector3.Normalize(new Vector3(0, 14, -9) - holder.position);
        Assert.True(Vector3.Distance(expected, holder.forward) < 1e-3f, $"holder faces {holder.forward}");
        Assert.True(fighter.Creations >= 1);
    }

    /// <summary>
    /// Both overrides count and then call the base, so the real behaviour still runs.
    /// </summary>
    private sealed class CountingHealth : Health
    {
        public int Deaths;
        public int Creations;

        protected override void CreationStep()
        {
            Creations++;
            base.CreationStep();
        }

        public override void Death()
        {
            Deaths++;
            base.Death();
        }
    }
}
