/*
 * Checks the visual cues of the ultimate attack in a real level: the disc's material and pulse,
 * and the ready label. The constructor loads and starts the level and looks up the objects, then
 * the test charges through kills, releases with Space and compares the cues before, during and
 * after readiness.
 */
namespace Stickstorm.Game.Tests.Ultimate;

public sealed class UltaCueTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();
    private readonly Ulta _ulta;
    private readonly MeshRenderer _disc;
    private readonly GameObject _label;

    public UltaCueTests()
    {
        _world.LoadScene("level-01");
        _world.Step();
        GameController.Instance!.StartLevel();
        _ulta = Object.FindFirstObjectByType<Ulta>()!;
        _disc = _ulta.transform.Find("Filling")!.GetComponent<MeshRenderer>()!;
        // The label may be hidden at this point, so inactive objects are searched too. Single also
        // fails the setup if the level holds more than one.
        _label = Object.FindObjectsByType<UltaReadyLabel>(includeInactive: true).Single().transform.Find("Label")!.gameObject;
    }

    public void Dispose() => _world.Dispose();

    private void Kills(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ulta.EnemyDestruction(null);
        }
        // The frame after the kills lets the cues catch up with the new charge before a test reads
        // them.
        _world.Step();
    }

    [Fact]
    public void Only_a_full_charge_lights_the_disc_and_the_ready_label_until_the_attack_goes_off()
    {
        // This material is the reference for the uncharged look, so it must be taken before the
        // charge is full.
        var charging = _disc.material;
        Kills(_ulta.MaxDeathToll - 1);
        Assert.Same(charging, _disc.material);
        Assert.False(_label.activeSelf);

        Kills(1);
        Assert.NotSame(charging, _disc.material);
        Assert.True(_label.activeSelf);
        var scales = new HashSet<float>();
        // Twenty samples 0.05 s apart cover one second. Over ten distinct values prove movement,
        // and the bounds keep the pulse from shrinking the disc below its normal size.
        for (var i = 0; i < 20; i++)
        {
            _world.StepSeconds(0.05f);
            scales.Add(_disc.transform.localScale.X);
        }
        Assert.True(scales.Count > 10 && scales.Min() >= 1f && scales.Max() > 1.05f, "the disc breathes while ready");

        _world.Input.Press(Key.Space);
        _world.Step();
        Assert.True(_ulta.IsAttacking);
        Assert.Same(charging, _disc.material);
        Assert.Equal(Vector3.One, _disc.transform.localScale);
        Assert.False(_label.activeSelf);
    }
}
