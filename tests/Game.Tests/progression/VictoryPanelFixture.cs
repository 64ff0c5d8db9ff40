using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Progression;

/// <summary>
/// A level whose victory panel carries both progress bars, won again and again through its
/// controller. The panel's animator records the triggers it gets: each trigger has a layer of its
/// own whose state turns from Off to the trigger's name, so no trigger hides another.
/// </summary>
internal sealed class VictoryPanelFixture : IDisposable
{
    private const string Recorder = """
        parameters: { Coins: trigger, NewSkin: trigger, WeaponUnlocking: trigger, NewWeapon: trigger }
        default: Off
        states: { Off: ~, Coins: ~ }
        transitions: [{ from: Off, to: Coins, when: [Coins] }]
        layers:
          - { name: NewSkin, default: Off, states: { Off: ~, NewSkin: ~ }, transitions: [{ from: Off, to: NewSkin, when: [NewSkin] }] }
          - { name: WeaponUnlocking, default: Off, states: { Off: ~, WeaponUnlocking: ~ }, transitions: [{ from: Off, to: WeaponUnlocking, when: [WeaponUnlocking] }] }
          - { name: NewWeapon, default: Off, states: { Off: ~, NewWeapon: ~ }, transitions: [{ from: Off, to: NewWeapon, when: [NewWeapon] }] }
        """;

    public VictoryPanelFixture(int icons = 4, int[]? unlockLevels = null, bool invert = false)
    {
        World = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [start, level]"),
            ("scenes/start.scene.yaml", "objects: []"),
            ("scenes/level.scene.yaml", Level(icons, unlockLevels ?? [3, 6, 10], invert)),
            ("controllers/recorder.controller.yaml", Recorder));
    }

    public TestWorld World { get; }

    public StickmanProgress? SkinBar { get; private set; }

    public WeaponProgress? SpellBar { get; private set; }

    /// <summary>What the panel showed after one win.</summary>
    public sealed record Shown(int? Icon, int? Skin, string? SkinFrom, string? SkinTo, int? Spell, string? SpellFrom, string? SpellTo, string Triggers);

    /// <summary>Plays the level to its victory panel; the bars are left at the panel's first frames.</summary>
    public void Win()
    {
        World.LoadScene("level");
        World.Step();
        var controller = GameController.Instance!;
        controller.StartLevel();
        controller.Victory();
        World.Step();
        Assert.True(Panel.activeSelf, "the victory panel is up");
        SkinBar = Panel.GetComponentInChildren<StickmanProgress>();
        SpellBar = Panel.GetComponentInChildren<WeaponProgress>();
        World.Step();
    }

    /// <summary>Wins once and reads the panel: shown icons, the fills at both ends of the animation, the triggers.</summary>
    public Shown WinAndRead()
    {
        Win();
        return new Shown(
            ShownChild("SkinProgress/Icons"),
            ShownChild("NewSkin/Skins"),
            SkinBar.Exists() ? SkinLabelAt(0f) : null,
            SkinBar.Exists() ? SkinLabelAt(1f) : null,
            ShownChild("WeaponProgress/Icons"),
            SpellBar.Exists() ? SpellLabelAt(0f) : null,
            SpellBar.Exists() ? SpellLabelAt(1f) : null,
            Triggers());
    }

    public GameObject Panel => LevelFixture.Find("UI/Victory");

    public string SkinLabel => LevelFixture.TextOf("UI/Victory/SkinProgress/Label");

    public string SpellLabel => LevelFixture.TextOf("UI/Victory/WeaponProgress/Label");

    public string SkinLabelAt(float lerp) => LabelAt(SkinBar!, lerp);

    public string SpellLabelAt(float lerp) => LabelAt(SpellBar!, lerp);

    /// <summary>Puts the bar's animation at a position and reads its label in the next frame.</summary>
    private string LabelAt(Script bar, float lerp)
    {
        bar.With("_lerp", lerp);
        World.Step();
        return LevelFixture.TextOf($"UI/Victory/{bar.name}/Label");
    }

    public float SkinIndicator(int icon) => Find($"SkinProgress/Icons/Icon {icon}/Fill").GetComponent<Image>()!.fillAmount;

    public float SpellIndicator(int row) => Find($"WeaponProgress/Icons/Spell {row}/Fill").GetComponent<Image>()!.fillAmount;

    /// <summary>The triggers the bars fired at this win, in a fixed order.</summary>
    public string Triggers()
    {
        var animator = Panel.GetComponent<Animator>()!;
        var fired = new List<string>();
        for (var layer = 0; layer < animator.layerCount; layer++)
        {
            var state = animator.GetCurrentStateName(layer);
            if (state != "Off")
            {
                fired.Add(state);
            }
        }
        return string.Join(" ", fired);
    }

    private GameObject Find(string path) => Panel.transform.Find(path)!.gameObject;

    /// <summary>The index of the one shown child, or null when none is shown.</summary>
    private int? ShownChild(string path)
    {
        var holder = Panel.transform.Find(path)!;
        var shown = Enumerable.Range(0, holder.childCount).Where(i => holder.GetChild(i).gameObject.activeSelf).ToList();
        Assert.True(shown.Count <= 1, $"{path} shows {shown.Count} children");
        return shown.Count == 0 ? null : shown[0];
    }

    private static string Level(int icons, int[] unlockLevels, bool invert)
    {
        var iconRows = string.Join("\n", Enumerable.Range(0, icons).Select(i => $$"""
                                - name: Icon {{i}}
                                  active: false
                                  children: [{ name: Fill, components: { Image: { type: Filled } } }]
            """));
        var skins = string.Join("\n", Enumerable.Range(0, icons + 1).Select(i => $"                        - {{ name: Skin {i}, active: false }}"));
        var spellRows = string.Join("\n", unlockLevels.Select((_, i) => $$"""
                                - name: Spell {{i}}
                                  active: false
                                  components: { Image: {} }
                                  children: [{ name: Fill, components: { Image: { type: Filled } } }]
            """));
        var indicators = string.Join(", ", Enumerable.Range(0, icons).Select(i => $"\"@UI/Victory/SkinProgress/Icons/Icon {i}/Fill\""));
        var table = string.Join(", ", unlockLevels.Select((level, i) =>
            $"{{ Icon: \"@UI/Victory/WeaponProgress/Icons/Spell {i}\", Indicator: \"@UI/Victory/WeaponProgress/Icons/Spell {i}/Fill\", Level: {level} }}"));
        return $$"""
            objects:
              - name: Game
                components:
                  GameController:
                    _minCoins: 10
                    _maxCoins: 20
                    _victoryDelay: 0
                    _defeatDelay: 0
                    _gamePanel: "@UI/InPlay"
                    _victoryPanel: "@UI/Victory"
                    _defeatPanel: "@UI/Defeat"
                    _coinsTexts: []
                    _coinsReceivedText: "@UI/Victory/Reward"
              - name: UI
                children:
                  - { name: InPlay, active: false }
                  - { name: Defeat, active: false }
                  - name: Victory
                    active: false
                    components: { Animator: { controller: "controller:recorder" } }
                    children:
                      - { name: Reward, components: { Text: {} } }
                      - name: SkinProgress
                        components:
                          StickmanProgress:
                            _indicators: [{{indicators}}]
                            _text: "@UI/Victory/SkinProgress/Label"
                            _icons: "@UI/Victory/SkinProgress/Icons"
                            _skins: "@UI/Victory/NewSkin/Skins"
                            _invert: {{(invert ? "true" : "false")}}
                            _animator: "@UI/Victory"
                        children:
                          - { name: Label, components: { Text: {} } }
                          - name: Icons
                            children:
            {{iconRows}}
                      - name: WeaponProgress
                        components:
                          WeaponProgress:
                            _weaponUnlocking: [{{table}}]
                            _percentText: "@UI/Victory/WeaponProgress/Label"
                            _invert: {{(invert ? "true" : "false")}}
                            _animator: "@UI/Victory"
                        children:
                          - { name: Label, components: { Text: {} } }
                          - name: Icons
                            children:
            {{spellRows}}
                      - name: NewSkin
                        children:
                          - name: Skins
                            children:
            {{skins}}
            """;
    }

    public void Dispose() => World.Dispose();
}
