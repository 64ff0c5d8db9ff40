namespace Stickstorm.Game.Tests.Flow;

/// <summary>The shipped levels sound where players expect: the defeat sting, a pickup, a click for every press of a button or switch.</summary>
public sealed class ShippedSoundTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();

    public void Dispose() => _world.Dispose();

    private void Play(string scene)
    {
        _world.LoadScene(scene);
        _world.Step();
        GameController.Instance!.StartLevel();
        _world.Step();
    }

    private int Heard(string sound) => _world.Audio.Played.Count(name => name == sound);

    private void Click(string path)
    {
        // A panel that opened in the last frame is laid out in the next.
        _world.Step();
        var rect = LevelFixture.Find(path).GetComponent<RectTransform>()!.rect;
        _world.Input.MovePointer(rect.center);
        _world.Input.PressMouse(0);
        _world.Step();
        _world.Input.ReleaseMouse(0);
        _world.Step();
    }

    [Fact]
    public void A_defeat_rings_the_defeat_sting_with_its_panel()
    {
        Play("level-01");

        Object.FindFirstObjectByType<Player>()!.TakeDamage(float.MaxValue);
        _world.StepUntil(() => LevelFixture.Find("Game/UI/Defeat").activeInHierarchy);
        _world.Step();

        Assert.Equal(1, Heard("defeat"));
        Assert.Equal(0, Heard("victory"));
    }

    [Fact]
    public void Walking_into_a_pickup_sounds_it_though_the_pickup_goes_at_once()
    {
        Play("level-02");
        var pickup = Object.FindFirstObjectByType<WeaponItem>()!;
        var hero = Object.FindFirstObjectByType<Player>()!;

        hero.transform.position = pickup.transform.position with { Y = hero.transform.position.Y };
        _world.StepUntil(() => !pickup.Exists(), 120);
        _world.Step();

        Assert.False(pickup.Exists());
        Assert.Equal(1, Heard("pickup"));
    }

    [Fact]
    public void Every_press_of_a_button_or_switch_clicks_by_pointer_or_by_key()
    {
        _world.LoadScene("level-01");
        _world.Step();

        // TAP TO START by key; by pointer the gear, the vibration switch off and on again and CLOSE; the pause's RESUME by key.
        _world.Tap(Key.Enter);
        Assert.True(GameController.Instance!.IsRunning);
        Click("Game/UI/InPlay/Gear");
        Click("Game/UI/Settings/Panel/Box/Vibration");
        Assert.True(Haptics.Off);
        Click("Game/UI/Settings/Panel/Box/Vibration");
        Assert.False(Haptics.Off);
        Click("Game/UI/Settings/Panel/Box/Close");
        _world.Tap(Key.Escape);
        _world.Tap(Key.GamepadA);

        Assert.Equal(6, Heard("click"));
        Assert.Equal(1f, Time.timeScale);
    }
}
