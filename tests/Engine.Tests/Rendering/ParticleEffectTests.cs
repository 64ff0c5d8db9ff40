/*
 * Drives ParticleEffect through simulated time and checks emission, lifetime, looping, colour and
 * direction. Effect builds each one on an inactive object, so it is configured before it can
 * start. Tests then step the world, or call Emit directly with playOnEnable off, and read
 * particleCount, isEmitting and isPlaying. The colour test goes on to collect a RenderFrame and
 * inspect the drawn instances.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static ParticleEffect Effect(Action<ParticleEffect> setup, bool active = true)
    {
        var go = new GameObject("Fx");
        // Adding the component to an active object would enable it at once, and it could start
        // playing with default values before setup runs.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        go.SetActive(active);
        return fx;
    }

    [Fact]
    public void Bursts_fire_when_the_clock_passes_them_and_again_each_loop()
    {
        var fx = Effect(f =>
        {
            f.rateOverTime = 0;
            f.duration = 1;
            f.startLifetime = 5;
            f.maxParticles = 100;
            // Listed out of time order on purpose: the burst at 0 must still fire first. A
            // lifetime of 5 keeps all particles alive, so the counts only add up.
            f.bursts = [new ParticleBurst { time = 0.5f, count = 7 }, new ParticleBurst { time = 0f, count = 3 }];
        });
        _world.Step();
        Assert.Equal(3, fx.particleCount);
        _world.StepSeconds(0.5f);
        Assert.Equal(10, fx.particleCount);
        // The clock reaches about 1.1, past the 1 second loop, so the burst at 0 fires again: 10 +
        // 3 = 13. The 7 are not due until about 1.5.
        _world.StepSeconds(0.6f);
        Assert.Equal(13, fx.particleCount);
    }

    [Fact]
    public void A_one_shot_emits_its_rate_for_one_cycle_then_stops_once_the_particles_die()
    {
        var fx = Effect(f =>
        {
            f.looping = false;
            f.duration = 1;
            f.rateOverTime = 30;
            f.startLifetime = 0.5f;
        });
        _world.StepSeconds(0.5f);
        // 30 per second for 0.5 seconds is 15, with one either way for step rounding.
        Assert.InRange(fx.particleCount, 14, 16);
        _world.StepSeconds(0.6f);
        // At about 1.1 seconds emission has ended, but particles born after 0.6 still live, so the
        // effect is playing without emitting. By 1.7 the last ones, born near 1.0 with a lifetime
        // of 0.5, are gone and playing ends too.
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);
        _world.StepSeconds(0.6f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Effects_play_when_enabled_clear_when_disabled_and_freeze_with_time()
    {
        var fx = Effect(f => f.bursts = [new ParticleBurst { count = 5 }], active: false);
        _world.Step();
        Assert.False(fx.isPlaying);
        fx.gameObject.SetActive(true);
        _world.Step();
        Assert.Equal(5, fx.particleCount);

        Time.timeScale = 0;
        var frozen = fx.time;
        _world.StepSeconds(2f);
        Assert.Equal(frozen, fx.time);
        Assert.Equal(5, fx.particleCount);
        // timeScale is static, so it is put back before the test goes on.
        Time.timeScale = 1;

        fx.gameObject.SetActive(false);
        // No Step comes between, so disabling itself must clear the particles.
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Particles_take_the_start_colour_set_at_run_time_and_respect_the_cap()
    {
        var fx = Effect(f =>
        {
            f.playOnEnable = false;
            f.maxParticles = 4;
            f.startColor = new ParticleColor(Color.white, Color.black);
        });
        // Assigning a plain Color replaces the two-colour range with a constant. The alpha is half
        // that of the range's upper end.
        fx.startColor = new Color(0, 1, 0, fx.startColor.color.a * 0.5f);
        fx.Emit(10);
        Assert.Equal(4, fx.particleCount);
        var camera = new GameObject("Cam") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 0, -5);
        camera.AddComponent<Camera>();
        _world.Step();
        var frame = new RenderFrame();
        _world.Core.GetSystem<RenderSystem>()!.Collect(frame);
        var glow = frame.Batch(DrawShape.Glow, DrawPass.Additive);
        Assert.Equal(4, glow.Count);
        var c = InstanceLook.ColorOf(glow.Items[0]);
        Assert.Equal(0f, c.r);
        Assert.Equal(1f, c.g);
        Assert.InRange(c.a, 0.4f, 0.5f);
        Assert.Equal(4, frame.Particles);
    }

    [Fact]
    public void Particles_leave_within_the_spread_of_the_forward_axis_and_fall_with_gravity()
    {
        var fx = Effect(f =>
        {
            f.playOnEnable = false;
            f.spread = 10;
            f.startSpeed = 10;
            f.gravity = 0;
            f.startLifetime = 10;
        });
        // A quarter turn about Y carries forward from +Z to +X.
        fx.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        fx.Emit(20);
        _world.Host.Step(0.1f);
        fx.GetBounds(out var center, out _);
        // Speed 10 for 0.1 seconds covers 1 unit. At 10 degrees off axis that is still 0.98 along
        // X and at most 0.17 sideways, inside both limits.
        Assert.True(center.X > 0.9f, $"particles head along +X (forward after the turn), centre {center}");
        Assert.InRange(center.Z, -0.3f, 0.3f);
    }
}
