/*
 * Runs GameContentRules.Check on small content sets held in memory and compares the reports, each
 * with its file, line and column. Problems builds a world from a scene list, a start scene, a
 * level and one enemy template, and returns the reports as text. Start and Level give the sound
 * versions of the two scenes, and each test damages one part, so the expected report stems from
 * that part. Positions are exact, which ties the expected texts to the layout of these strings.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class GameContentRulesTests
{
    /// <summary>
    /// Warms up two copies of the grunt, the number behind several level cases: three markers are
    /// too many for it, and a hidden finish waits for both copies to die.
    /// </summary>
    private const string Start = """
        objects:
          - name: Pool
            components: { PoolEnemies: { _startPools: [{ Template: "template:grunt", Quantity: 2 }] } }
          - name: Effects
            components: { PoolEffects: {} }
        """;

    private static string Level(string body) => $$"""
        objects:
          - name: Game
            components: { GameController: { _nextScenes: [level] } }
          - name: Hero
            components: { Player: { _health: 100 } }
          - name: Stick
            components: { OnScreenJoystick: {} }
        {{body}}
        """;

    /// <summary>
    /// The defaults form a set without problems, so a test passes only the part it breaks.
    /// </summary>
    private static List<string> Problems(string level, string start = Start, string grunt = "name: Grunt\ncomponents: { Enemy: { _health: 30 } }")
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [start, level]"),
            ("scenes/start.scene.yaml", start),
            ("scenes/level.scene.yaml", level),
            ("templates/grunt.template.yaml", grunt));
        // The reports are turned into strings in a list before the world is disposed on return.
        return GameContentRules.Check(world.Core.Content).Select(e => e.ToString()).ToList();
    }

    /// <summary>
    /// The baseline for the cases below: with an empty body nothing is reported, so whatever they
    /// find comes from what they add.
    /// </summary>
    [Fact]
    public void A_well_formed_level_passes() => Assert.Empty(Problems(Level("")));

    /// <summary>
    /// The column points at the field when the scene writes it and at the component when it is
    /// missing. In the Weak case "_health" starts in column 42; in the first Gun case "_rateOfFire"
    /// is absent, so column 42 is where "Weapon" starts. Rules that compare objects count across
    /// the scenes: themes 0 to 2 need three colours, so two are reported.
    /// </summary>
    [Theory]
    [InlineData("  - { name: Second, components: { Player: { _health: 100 } } }", "scenes/level.scene.yaml:8:35: Second: a level scene holds exactly one Player, this one holds 2")]
    [InlineData("  - { name: Weak, components: { Enemy: { _health: 0 } } }", "scenes/level.scene.yaml:8:42: Weak: Enemy._health: a fighter's full health must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 0 } } }", "scenes/level.scene.yaml:8:41: Zone: Ulta._maxDeathToll: must be at least 1")]
    [InlineData("  - { name: Gun, tag: Gun, components: { Weapon: { _lifetime: 2 } } }", "scenes/level.scene.yaml:8:42: Gun: Weapon._rateOfFire: must be above 0 (without it the weapon never fires), not 0")]
    [InlineData("  - { name: Gun, tag: Gun, components: { Weapon: { _rateOfFire: 2 } } }", "scenes/level.scene.yaml:8:42: Gun: Weapon._lifetime: must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 5, _duration: 1 } } }", "scenes/level.scene.yaml:8:33: Zone: Ulta._maxScale: must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 5, _maxScale: 6 } } }", "scenes/level.scene.yaml:8:33: Zone: Ulta._duration: must be above 0")]
    [InlineData("  - { name: Pad, components: { UltaAccumulation: {} } }", "scenes/level.scene.yaml:8:32: Pad: UltaAccumulation._speed: must be above 0")]
    [InlineData("  - { name: Camera, components: { CameraShaker: {}, CameraController: { _positionOffset: [0, 15, -11] } } }", "scenes/level.scene.yaml:8:53: Camera: CameraController._speed: must be above 0")]
    [InlineData("  - { name: Stage, components: { ModelOverRect: { _distance: 1, _height: 3 } } }", "scenes/level.scene.yaml:8:34: Stage: ModelOverRect._rect: names no rectangle of the interface")]
    [InlineData("  - { name: Stage, components: { ModelOverRect: { _height: 3 } } }", "scenes/level.scene.yaml:8:34: Stage: ModelOverRect._distance: must be above 0 (without it the model stands in the camera)")]
    [InlineData("  - { name: A, tag: Fire, components: { Weapon: {} } }\n  - { name: B, tag: Fire, components: { Weapon: {} } }", "scenes/level.scene.yaml:8:16: A: Weapon.tag: weapon tag 'Fire' names 2 weapons")]
    [InlineData("  - { name: M1, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }\n  - { name: M2, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }\n  - { name: M3, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }", "scenes/level.scene.yaml:8:48: M1: EnemyCreation._enemyTemplate: 3 markers place 'Grunt' but the start scene's enemy pool warms up 2")]
    [InlineData("  - { name: End, components: { Finish: { _active: false } } }\n  - { name: M1, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }", "scenes/level.scene.yaml:8:42: End: Finish._active: a hidden finish waits for 2 deaths (every pooled enemy) but the level has 1 markers")]
    [InlineData("  - { name: Grunt, components: { Enemy: { _health: 30 } }, children: [{ name: Bar, components: { Canvas: { renderMode: WorldSpace } }, children: [{ name: Fill, components: { Image: { type: Filled } } }] }] }", "scenes/level.scene.yaml:8:34: Grunt: Enemy._healthbar: the fighter carries a health bar that nothing fills; set _healthbar to its fill (\"@Bar/Fill\")")]
    [InlineData("  - { name: Pool, components: { PoolEffects: {} }, children: [{ name: Copy }] }", "scenes/level.scene.yaml:8:33: Pool: PoolEffects sits on 'Pool', which has 1 children")]
    [InlineData("  - { name: Hidden, components: { Reveal: { _kills: 2 } } }\n  - { name: M1, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }", "scenes/level.scene.yaml:8:45: Hidden: Reveal._kills: waits for 2 deaths but the level has 1 markers, so it never shows")]
    [InlineData("  - { name: Theme, components: { ColorThemeIndex: { _index: 2 } } }\n  - { name: Burst, components: { ColorTheme: { _colors: [\"#ff0000\", \"#00ff00\"] } } }", "scenes/level.scene.yaml:9:48: Burst: ColorTheme._colors: has 2 colours but the levels use themes 0 to 2; give it 3")]
    [InlineData("  - { name: Rounds, components: { HarderRounds: { _healthPerRound: -0.3, _maxRounds: 5 } } }", "scenes/level.scene.yaml:8:51: Rounds: HarderRounds._healthPerRound: must be 0 or more (below it a later round's enemies have less health, down to none), not -0.3")]
    [InlineData("  - { name: Rounds, components: { HarderRounds: { _damagePerRound: -1, _maxRounds: 5 } } }", "scenes/level.scene.yaml:8:51: Rounds: HarderRounds._damagePerRound: must be 0 or more")]
    [InlineData("  - { name: Rounds, components: { HarderRounds: { _extraEnemiesPerRound: -0.25, _maxRounds: 5 } } }", "scenes/level.scene.yaml:8:51: Rounds: HarderRounds._extraEnemiesPerRound: must be 0 or more")]
    [InlineData("  - { name: Rounds, components: { HarderRounds: { _maxRounds: -2 } } }", "scenes/level.scene.yaml:8:51: Rounds: HarderRounds._maxRounds: must be above 0 (without it no round is ever harder), not -2")]
    [InlineData("  - { name: Rounds, components: { HarderRounds: {} } }", "scenes/level.scene.yaml:8:35: Rounds: HarderRounds._maxRounds: must be above 0")]
    public void Scenes_that_would_break_the_game_are_reported_where_they_are_written(string body, string expected)
    {
        // The expected text need only begin one of the reports, so a case may leave out the end of
        // a message and may cause further reports.
        Assert.Contains(Problems(Level(body)), p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Problems_of_a_template_copy_point_into_the_template_unless_the_scene_sets_the_value()
    {
        const string grunt = "name: Grunt\ncomponents:\n  Enemy: { _health: 0 }\n";
        var copied = Problems(Level("  - { template: grunt }"), grunt: grunt);
        var overridden = Problems(Level("  - template: grunt\n    set: { \"\": { Enemy: { _health: -5 } } }"), grunt: grunt);

        Assert.Contains(copied, p => p.StartsWith("templates/grunt.template.yaml:3:12: Grunt: Enemy._health: a fighter's full health must be above 0, not 0"));
        Assert.Contains(overridden, p => p.StartsWith("scenes/level.scene.yaml:9:27: grunt: Enemy._health: a fighter's full health must be above 0, not -5"));
    }

    /// <summary>
    /// A missing pool has no place of its own and is reported at 1:1 of the start scene; a pool
    /// that exists but is wrong is reported where it is written. The quantity of 2,000,000,000
    /// still fits an int, so it is read as a number and the limit of 1,000 copies is what rejects
    /// it.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - { name: Effects, components: { PoolEffects: {} } }", "scenes/start.scene.yaml:1:1: the start scene holds no PoolEnemies")]
    [InlineData("objects:\n  - { name: Pool, components: { PoolEnemies: {} } }", "scenes/start.scene.yaml:1:1: the start scene holds no PoolEffects")]
    // The services template with one `components:` moved to the root: the effect pool then owned the enemy pool.
    [InlineData("objects:\n  - name: Services\n    components: { PoolEffects: {} }\n    children:\n      - { name: Enemies, components: { PoolEnemies: {} } }", "scenes/start.scene.yaml:3:19: Services: PoolEffects sits on 'Services', which has 1 children")]
    [InlineData("objects:\n  - { name: Effects, components: { PoolEffects: {} } }\n  - { name: Pool, components: { PoolEnemies: { _startPools: [{ Template: \"template:grunt\", Quantity: 2000000000 }] } } }", "scenes/start.scene.yaml:3:48: Pool: PoolEnemies._startPools: a pool warms up at most 1,000 copies in all, this one 2,000,000,000")]
    public void A_start_scene_without_working_pools_is_reported(string start, string expected)
    {
        // The level is the sound one, so the start scene alone causes the report.
        Assert.Contains(Problems(Level(""), start), p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_next_scenes_are_reported()
    {
        // The replacement must match the text in Level to the letter. If that text changes,
        // nothing is replaced, the level stays valid and the assert fails for lack of a report.
        var level = Level("").Replace("_nextScenes: [level]", "_nextScenes: [levle]");
        Assert.Contains(Problems(level), p => p.Contains("'levle' is not in the scene list"));
    }
}
