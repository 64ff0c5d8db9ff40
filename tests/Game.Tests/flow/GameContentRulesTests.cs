namespace Stickstorm.Game.Tests.Flow;

public sealed class GameContentRulesTests
{
    private const string Start = """
        objects:
          - name: Pool
            components: { PoolEnemies: { _startPools: [{ Template: "template:grunt", Quantity: 2 }] } }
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

    private static List<string> Problems(string level)
    {
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [start, level]"),
            ("scenes/start.scene.yaml", Start),
            ("scenes/level.scene.yaml", level),
            ("templates/grunt.template.yaml", "name: Grunt\ncomponents: { Enemy: { _health: 30 } }"));
        return GameContentRules.Check(world.Core.Content).Select(e => e.ToString()).ToList();
    }

    [Fact]
    public void A_well_formed_level_passes() => Assert.Empty(Problems(Level("")));

    [Theory]
    [InlineData("  - { name: Second, components: { Player: { _health: 100 } } }", "exactly one Player, this one holds 2")]
    [InlineData("  - { name: Weak, components: { Enemy: { _health: 0 } } }", "Weak: Enemy._health: a fighter's full health must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 0 } } }", "Zone: Ulta._maxDeathToll: must be at least 1")]
    [InlineData("  - { name: Gun, tag: Gun, components: { Weapon: { _lifetime: 2 } } }", "Gun: Weapon._rateOfFire: must be above 0 (without it the weapon never fires), not 0")]
    [InlineData("  - { name: Gun, tag: Gun, components: { Weapon: { _rateOfFire: 2 } } }", "Gun: Weapon._lifetime: must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 5, _duration: 1 } } }", "Zone: Ulta._maxScale: must be above 0")]
    [InlineData("  - { name: Zone, components: { Ulta: { _maxDeathToll: 5, _maxScale: 6 } } }", "Zone: Ulta._duration: must be above 0")]
    [InlineData("  - { name: Pad, components: { UltaAccumulation: {} } }", "Pad: UltaAccumulation._speed: must be above 0")]
    [InlineData("  - { name: Camera, components: { CameraShaker: {}, CameraController: { _positionOffset: [0, 15, -11] } } }", "Camera: CameraController._speed: must be above 0")]
    [InlineData("  - { name: A, tag: Fire, components: { Weapon: {} } }\n  - { name: B, tag: Fire, components: { Weapon: {} } }", "weapon tag 'Fire' names 2 weapons")]
    [InlineData("  - { name: M1, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }\n  - { name: M2, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }\n  - { name: M3, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }", "3 markers place 'Grunt' but the start scene's enemy pool warms up 2")]
    [InlineData("  - { name: End, components: { Finish: { _active: false } } }\n  - { name: M1, components: { EnemyCreation: { _enemyTemplate: \"template:grunt\" } } }", "a hidden finish waits for 2 deaths (every pooled enemy) but the level has 1 markers")]
    [InlineData("  - { name: Grunt, components: { Enemy: { _health: 30 } }, children: [{ name: Bar, components: { Canvas: { renderMode: WorldSpace } }, children: [{ name: Fill, components: { Image: { type: Filled } } }] }] }", "Grunt: Enemy._healthbar: the fighter carries a health bar that nothing fills; set _healthbar to its fill (\"@Bar/Fill\")")]
    public void Scenes_that_would_break_the_game_are_reported(string body, string expected)
    {
        Assert.Contains(Problems(Level(body)), p => p.Contains(expected));
    }

    [Fact]
    public void Unknown_next_scenes_are_reported()
    {
        var level = Level("").Replace("_nextScenes: [level]", "_nextScenes: [levle]");
        Assert.Contains(Problems(level), p => p.Contains("'levle' is not in the scene list"));
    }
}
