/*
 * Plays the shipped physics-sandbox scene through simulated key presses and checks that hero, pad
 * and chasers react. The single test is one continuous run, so each stage starts from the position
 * the previous one left. Waits are bounded by a frame count, at 60 frames to the second, and fail
 * the test when the condition is not met in time.
 */
namespace Stickstorm.Game.Tests.Sandbox;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_driven_hero_lights_the_pad_and_the_chasers_catch_up()
    {
        _world.LoadScene("physics-sandbox");
        var hero = Object.FindFirstObjectByType<SandboxDriver>()!;
        var pad = Object.FindFirstObjectByType<SandboxPad>()!;
        var light = pad.transform.Find("Light")!.gameObject;
        // The chasers are searched for after this first frame, not straight after loading.
        _world.Step();
        var chasers = Object.FindObjectsByType<SandboxChaser>();
        Assert.Equal(50, chasers.Length);
        Assert.All(chasers, c => Assert.Equal(Layers.Enemy, c.gameObject.layer));
        Assert.False(light.activeSelf);

        _world.Input.Press(Key.W);
        _world.StepSeconds(0.3f);
        _world.Input.Release(Key.W);
        _world.Input.Press(Key.A);
        Assert.True(_world.StepUntil(() => hero.transform.position.X < -10f, 60 * 3));
        _world.Input.Release(Key.A);
        _world.StepSeconds(0.2f);
        Assert.True(pad.Lit);
        Assert.True(light.activeSelf);
        Assert.Equal(0f, hero.transform.position.Y, 1);

        // Arguments are evaluated in order, so the distance in the message is measured after the
        // wait of up to 15 seconds.
        Assert.True(_world.StepUntil(() => NearestChaser(chasers, hero.transform.position) < 2.5f, 60 * 15),
            $"the nearest chaser is still {NearestChaser(chasers, hero.transform.position)} away");

        _world.Input.Press(Key.D);
        Assert.True(_world.StepUntil(() => !pad.Lit, 60 * 3));
        Assert.False(light.activeSelf);
    }

    /// <summary>
    /// Height is left out: offsets of 3 in X and 4 in Z give 5 whatever the Y difference. An empty
    /// array would make Min throw, which the count of 50 checked earlier rules out.
    /// </summary>
    private static float NearestChaser(SandboxChaser[] chasers, Vector3 hero) =>
        chasers.Min(c => new Vector2(c.transform.position.X - hero.X, c.transform.position.Z - hero.Z).Length());
}
