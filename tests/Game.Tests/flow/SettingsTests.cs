/*
 * Checks how the sound and vibration switches, the stored preferences and the live mute states
 * follow one another, in small scenes written as text. A switch that is on means its effect is
 * off, and 1 is stored for it. Loading a scene makes its Settings read the store, set both
 * switches and mute accordingly; flipping a switch runs the other way, through the scene's wiring
 * into Settings and on to the store. Sound is judged by the energy of rendered samples, vibration
 * by the count the test world keeps.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Both switches are wired back to methods of Settings, so setting isOn in a test takes the
    /// same path as a player's press. The looping source keeps a sound going that can be muted.
    /// </summary>
    private const string Panel = """
        objects:
          - name: Music
            components:
              AudioSource: { clip: "sound:tone", loop: true }
          - name: Settings
            components:
              Settings: { _sound: "@Settings/Sound", _vibration: "@Settings/Vibration" }
            children:
              - name: Sound
                components:
                  Toggle: { onValueChanged: [{ target: "@Settings", component: Settings, method: SetTheVolume }] }
              - name: Vibration
                components:
                  Toggle: { onValueChanged: [{ target: "@Settings", component: Settings, method: SetVibration }] }
        """;

    private const string Tone = "wave: Sine\nsustain: 0.2\ndecay: 0\n";

    /// <summary>
    /// Scenes a and b hold the same panel, so a change made in one can be looked for in the other;
    /// plain has the music but no Settings.
    /// </summary>
    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [a, b, plain]"),
        ("scenes/a.scene.yaml", Panel),
        ("scenes/b.scene.yaml", Panel),
        ("scenes/plain.scene.yaml", "objects:\n  - { name: Music, components: { AudioSource: { clip: \"sound:tone\", loop: true } } }\n"),
        ("sounds/tone.sound.yaml", Tone));

    public void Dispose() => _world.Dispose();

    private SilentAudioBackend Speaker => _world.Audio;

    private static Toggle Switch(string name) => LevelFixture.Find("Settings/" + name).GetComponent<Toggle>()!;

    /// <summary>
    /// Sums the squares of the next 2000 samples, so silence gives exactly 0. A sine with a peak of
    /// 0.1 would give about 2000 * 0.01 / 2 = 10, well over the limit of 1 used below. Rendering
    /// moves the mix on, so each call hears a later stretch.
    /// </summary>
    private float Heard()
    {
        var buffer = new float[2000];
        Speaker.Render(buffer);
        var energy = 0f;
        foreach (var s in buffer)
        {
            energy += s * s;
        }
        return energy;
    }

    private void Load(string scene)
    {
        _world.LoadScene(scene);
        _world.Step();
    }

    [Fact]
    public void A_fresh_store_brings_both_switches_up_off_with_sound_and_vibration_on_and_stores_zeros()
    {
        Load("a");

        Assert.False(Switch("Sound").isOn);
        Assert.False(Switch("Vibration").isOn);
        Assert.True(Heard() > 1f);
        Haptics.Vibrate(40);
        Assert.Equal(1, _world.Haptics.Count);
        Assert.True(Preferences.HasKey(SavedKeys.Volume));
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Volume, -1));
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Vibration, -1));
    }

    [Fact]
    public void The_sound_switch_silences_at_once_and_the_next_scene_comes_up_silent_with_the_switch_on()
    {
        Load("a");
        Assert.True(Heard() > 1f);

        // On means muted: the change event reaches SetTheVolume through the scene's wiring,
        // without a direct call.
        Switch("Sound").isOn = true;

        Assert.True(AudioListener.pause);
        // At once: the mix fades out within 10 ms rather than clicking, and stays silent.
        Speaker.Render(new float[AudioClip.SynthesisRate / 100]);
        Assert.Equal(0f, Heard());
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Volume));
        // This scene has switches of its own, which start afresh and have to be brought in line
        // with the stored 1.
        Load("b");
        Assert.True(Switch("Sound").isOn);
        Assert.Equal(0f, Heard());

        Switch("Sound").isOn = false;
        Assert.True(Heard() > 1f);
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Volume));
    }

    /// <summary>
    /// Only a stored 1 switches an effect off. Other values, such as 2, 7 or -1, count as on and
    /// are written back as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(-1, 7, false, false)]
    public void The_set_up_follows_the_stored_values_and_rewrites_them_as_zero_or_one(int volume, int vibration, bool soundOff, bool vibrationOff)
    {
        Preferences.SetInt(SavedKeys.Volume, volume);
        Preferences.SetInt(SavedKeys.Vibration, vibration);

        Load("a");

        Assert.Equal(soundOff, Switch("Sound").isOn);
        Assert.Equal(soundOff, AudioListener.pause);
        Assert.Equal(vibrationOff, Switch("Vibration").isOn);
        Assert.Equal(vibrationOff, Haptics.Off);
        Assert.Equal(soundOff ? 1 : 0, Preferences.GetInt(SavedKeys.Volume));
        Assert.Equal(vibrationOff ? 1 : 0, Preferences.GetInt(SavedKeys.Vibration));
    }

    [Fact]
    public void Nothing_is_muted_before_a_settings_panel_is_set_up_whatever_is_stored()
    {
        Preferences.SetInt(SavedKeys.Volume, 1);
        Preferences.SetInt(SavedKeys.Vibration, 1);

        // No Settings exists here to apply the stored ones, so both stay without effect.
        Load("plain");

        Assert.False(AudioListener.pause);
        Assert.False(Haptics.Off);
        Assert.True(Heard() > 1f);
    }

    [Fact]
    public void A_switch_set_from_code_repeats_its_call_once_and_stops_there()
    {
        Load("a");
        var calls = 0;
        // Added after the load, so that changes made during set-up are not counted.
        Switch("Vibration").onValueChanged.AddListener(_ => calls++);

        // SetVibration moves the switch, whose event calls SetVibration again; by then the switch
        // already has that value, so no second event follows. A loop would push the count past 1.
        LevelFixture.Find("Settings").GetComponent<Settings>()!.SetVibration(true);

        Assert.Equal(1, calls);
        Assert.True(Haptics.Off);
        Assert.Equal(1, Preferences.GetInt(SavedKeys.Vibration));
        Haptics.Vibrate(40);
        Assert.Equal(0, _world.Haptics.Count);
    }
}
