/*
 * Checks how HarderRounds scales a level by the rounds already completed: more enemy markers, more
 * health and more damage, with the kill counter, barrier and finish following the larger number.
 * World saves a win count and loads the level, and EnterWave then sends a new player into the
 * trigger zone so that the markers place their enemies. The tests read the counter text, the
 * enemies' values and the two Reveal components, and kill enemies through their markers.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class HarderRoundsTests
{
    /// <summary>
    /// Two level scenes, so every two wins complete a round. A is watched by a barrier that opens
    /// the door; the finish shows after three kills.
    /// </summary>
    private static string Level(int pooled) => $$"""
        objects:
          - name: Pools
            components:
              PoolEnemies:
                _startPools: [{ Template: "template:grunt", Quantity: {{pooled}} }]
          - name: Game
            components:
              HarderRounds: { _healthPerRound: 0.5, _damagePerRound: 0.25, _extraEnemiesPerRound: 0.5, _maxRounds: 2 }
          - name: Counter
            components: { Text: {}, KillCounter: {} }
          - name: Wave
            components:
              BoxCollider: { size: [4, 2, 4], isTrigger: true }
              Trigger: {}
            children:
              - { name: A, position: [0, 0, 10], components: { EnemyCreation: { _enemyTemplate: "template:grunt" } } }
              - { name: B, position: [2, 0, 10], components: { EnemyCreation: { _enemyTemplate: "template:grunt" } } }
              - { name: C, position: [4, 0, 10], components: { EnemyCreation: { _enemyTemplate: "template:grunt" } } }
          - name: Door
            components: { Reveal: {} }
            children: [{ name: Open }]
          - name: Barrier
            components: { Barier: { _enemies: ["@Wave/A"], _action: [{ target: "@Door", component: Reveal, method: Show }] } }
          - name: Finish
            components: { Reveal: { _kills: 3 } }
            children: [{ name: Shown }]
        """;

    /// <summary>
    /// The win count is saved before the level loads, because the counter text already shows the
    /// scaled total after the first step. The pooled argument sets how many grunts stand ready,
    /// which also limits how many marker copies can be added.
    /// </summary>
    private static TestWorld World(int wins, int pooled = 5)
    {
        var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [start, level, other]"),
            ("scenes/start.scene.yaml", "objects: []"),
            ("scenes/level.scene.yaml", Level(pooled)),
            ("scenes/other.scene.yaml", "objects: []"),
            ("templates/grunt.template.yaml", """
                name: Grunt
                layer: Enemy
                components:
                  Rigidbody: { isKinematic: true, useGravity: false }
                  CapsuleCollider: { radius: 0.4, height: 1.8, center: [0, 0.9, 0] }
                  Enemy: { _health: 30, _damage: 10 }
                """));
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene("level");
        world.Step();
        return world;
    }

    /// <summary>
    /// The zone is entered by calling the trigger directly with the player's collider, so no
    /// movement or physics step is needed. The list has one entry per marker found, and a marker
    /// that placed nothing would put a null in it and fail the checks on health.
    /// </summary>
    private static List<Enemy> EnterWave()
    {
        var hero = new GameObject("Hero");
        var collider = hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Player>();
        GameObject.Find("Wave")!.GetComponent<Trigger>()!.CallTriggerEnter(collider);
        return Object.FindObjectsByType<EnemyCreation>().Select(m => m.Enemy!).ToList();
    }

    private static string Counter => GameObject.Find("Counter")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Looks among the direct children of Wave, where a copy stands beside its marker under the
    /// same name with " +1" added.
    /// </summary>
    private static Enemy PlacedBy(string marker) => GameObject.Find("Wave")!.transform.Find(marker)!.GetComponent<EnemyCreation>()!.Enemy!;

    private static bool Shown(string reveal) => GameObject.Find(reveal)!.GetComponent<Reveal>()!.IsShown;

    /// <summary>
    /// One scene of the count is the start scene, so 11 scenes make 10 levels: 9 wins complete no
    /// round, 10 complete one, and 25 complete two. Negative wins count as none, and a single scene
    /// leaves no level to divide by and also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 0)]
    [InlineData(9, 11, 0)]
    [InlineData(10, 11, 1)]
    [InlineData(25, 11, 2)]
    [InlineData(-4, 11, 0)]
    [InlineData(7, 1, 0)]
    public void Rounds_completed_are_the_wins_over_the_level_count(int wins, int sceneCount, int rounds) =>
        Assert.Equal(rounds, HarderRounds.RoundsCompleted(wins, sceneCount));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_round_keeps_every_marker_and_every_enemy_as_authored(int wins)
    {
        using var world = World(wins);
        Assert.Equal("0/3", Counter);

        var enemies = EnterWave();

        Assert.All(enemies, e => Assert.Equal(30f, e.CurrentHealth));
        Assert.All(enemies, e => Assert.Equal(10f, e.Damage));
    }

    [Fact]
    public void A_later_round_adds_markers_and_toughens_every_placed_enemy()
    {
        // Two wins: one round done, so half again as many markers, 1.5 × health, 1.25 × damage.
        using var world = World(2);
        // Half of three markers is 1.5 and the total is 4, so the fraction of a copy is dropped.
        // The pool of five has room to spare and does not limit the result.
        Assert.Equal("0/4", Counter);

        var enemies = EnterWave();

        Assert.Equal(4, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(45f, e.CurrentHealth));
        Assert.All(enemies, e => Assert.Equal(12.5f, e.Damage));
    }

    [Fact]
    public void The_copy_of_a_watched_marker_keeps_the_door_shut_while_it_lives_and_the_finish_waits_for_every_copy()
    {
        // Four wins: two rounds done, a copy beside every marker.
        using var world = World(4, pooled: 6);
        Assert.Equal("0/6", Counter);
        var enemies = EnterWave();
        Assert.Equal(6, enemies.Count);

        PlacedBy("A").TakeDamage(1000f);
        Assert.False(Shown("Door"), "the door opened while the copy of its marker stands");
        // The barrier's list names only A, so the door waits for this copy only because the copy
        // joined the group.
        PlacedBy("A +1").TakeDamage(1000f);
        Assert.True(Shown("Door"));

        foreach (var name in new[] { "B", "B +1", "C" })
        {
            PlacedBy(name).TakeDamage(1000f);
        }
        // Five of six are dead, well past the authored count of 3, so the finish must have had its
        // count raised along with the copies.
        Assert.False(Shown("Finish"), "the finish showed with a copy still standing");
        PlacedBy("C +1").TakeDamage(1000f);
        Assert.True(Shown("Finish"));
    }

    [Fact]
    public void Copies_stop_where_the_pool_would_have_to_grow_and_past_the_last_counted_round()
    {
        // Five rounds done count as two: each marker would get a copy, but the pool's four
        // grunts leave room for one beside the three authored markers.
        using var world = World(10, pooled: 4);
        Assert.Equal("0/4", Counter);

        var enemies = EnterWave();

        Assert.Equal(4, enemies.Count);
        // Two counted rounds give 30 × (1 + 2 × 0.5) = 60; all five would give 105.
        Assert.All(enemies, e => Assert.Equal(60f, e.CurrentHealth));
        // The pool still holds its four grunts, so placing the wave created no further one.
        Assert.Equal(4, PoolEnemies.Instance!.CopiesOf(world.Core.Content.GetTemplate("grunt")));
    }

    [Fact]
    public void A_pooled_enemy_toughened_once_is_not_toughened_again_when_it_comes_back()
    {
        using var world = World(2);
        var first = EnterWave()[0];
        first.TakeDamage(100f);
        world.Step();

        var marker = GameObject.Find("Wave")!.transform.Find("B")!.GetComponent<EnemyCreation>()!;
        // The zone has already been entered, so the marker is told directly to place an enemy
        // again.
        marker.Instantiate();

        // Multiplying a second time would give 45 × 1.5 = 67.5.
        Assert.Equal(45f, marker.Enemy!.CurrentHealth);
    }
}
