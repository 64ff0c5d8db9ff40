/*
 * Follows the chain from entering a trigger zone to finishing a level: the zone shows its markers,
 * the markers place pooled enemies, and their deaths move the kill counter, open the barrier's
 * gate and reveal the finish. The test framework creates a new instance for each test, so the
 * constructor loads a fresh level and Dispose tears it down. Tests call trigger entry and damage
 * directly instead of simulating movement or fights.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class ObjectivesTests : IDisposable
{
    /// <summary>
    /// Markers A and B belong to the trigger zone, while C sits outside it under Hidden and is not
    /// placed by entering. The zone stands at z 40 and its markers at local z -40, so A places its
    /// enemy at world (10, 0, 0), far from the zone itself.
    /// </summary>
    private const string Level = """
        objects:
          - name: Enemies
            components: { PoolEnemies: {} }
          - name: Counter
            components: { Text: {}, KillCounter: {} }
          - name: Hero
            components:
              Rigidbody: { isKinematic: true, useGravity: false }
              CapsuleCollider: { radius: 0.4, height: 1.8, center: [0, 0.9, 0] }
              Player: { _health: 100 }
          - name: Wave
            position: [0, 0, 40]
            components:
              BoxCollider: { size: [4, 2, 4], isTrigger: true }
              Trigger: {}
            children:
              - name: A
                position: [10, 0, -40]
                components: { EnemyCreation: { _enemyTemplate: "template:grunt" } }
              - name: B
                position: [12, 0, -40]
                components: { EnemyCreation: { _enemyTemplate: "template:grunt" } }
          - name: Hidden
            children:
              - name: C
                position: [-10, 0, 0]
                components: { EnemyCreation: { _enemyTemplate: "template:grunt" } }
          - name: Gate
            components: { Gate: { _openTime: 0.2 } }
          - name: Barrier
            components:
              Barier:
                _enemies: ["@Wave/A", "@Wave/B"]
                _action: [{ target: "@Gate", component: Gate, method: Open }]
        """;

    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, level]"),
        ("scenes/start.scene.yaml", "objects: []"),
        ("scenes/level.scene.yaml", Level),
        ("templates/grunt.template.yaml", """
            name: Grunt
            layer: Enemy
            components:
              Rigidbody: { isKinematic: true, useGravity: false }
              CapsuleCollider: { radius: 0.4, height: 1.8, center: [0, 0.9, 0] }
              Enemy: { _health: 30 }
            """));

    public ObjectivesTests()
    {
        _world.LoadScene("level");
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private static Collider HeroCollider => Object.FindFirstObjectByType<Player>()!.GetComponent<Collider>()!;

    /// <summary>
    /// Nullable because the trigger component removes itself after firing; looking it up on each
    /// call lets a test see that it has gone.
    /// </summary>
    private static Trigger? Wave => GameObject.Find("Wave")!.GetComponent<Trigger>();

    /// <summary>
    /// Searches below Wave's transform, which finds a marker even while the zone keeps it hidden.
    /// </summary>
    private static EnemyCreation Marker(string path) => GameObject.Find("Wave")!.transform.Find(path)!.GetComponent<EnemyCreation>()!;

    private static string Counter => GameObject.Find("Counter")!.GetComponent<Text>()!.text;

    [Fact]
    public void The_kill_counter_counts_every_death_against_every_marker()
    {
        // The total counts all three markers, C included, although none has placed an enemy yet.
        Assert.Equal("0/3", Counter);
        Wave!.CallTriggerEnter(HeroCollider);
        Marker("A").Enemy!.TakeDamage(100);
        Marker("B").Enemy!.TakeDamage(100);
        Assert.Equal("2/3", Counter);
        // This enemy comes straight from the pool and belongs to no marker. Its death still
        // counts, so the counter reaches 3/3 although C never placed anything.
        var stray = PoolEnemies.Instance!.InstantiateEnemy(_world.Core.Content.GetTemplate("grunt"), Vector3.Zero, Quaternion.Identity)!;
        stray.GetComponent<Enemy>()!.TakeDamage(100);
        Assert.Equal("3/3", Counter);
    }

    [Fact]
    public void A_trigger_zone_shows_its_children_and_places_their_enemies_once()
    {
        Assert.False(Marker("A").gameObject.activeSelf);
        var wave = Wave!;
        wave.CallTriggerEnter(HeroCollider);
        Assert.True(Marker("A").gameObject.activeSelf);
        var first = Marker("A").Enemy;
        Assert.NotNull(first);
        Assert.Equal(new Vector3(10, 0, 0), first!.transform.position);
        // The used trigger is gone after one more frame, so the zone cannot place its enemies a
        // second time.
        _world.Step();
        Assert.Null(Wave);
        Assert.Equal(2, Object.FindObjectsByType<Enemy>().Length);
    }

    [Fact]
    public void A_reversed_zone_hides_its_children_and_places_only_its_own_markers()
    {
        var zone = new GameObject("Reverse");
        // The object stays inactive while it is put together, because components wake on
        // activation and must find their fields already set by then.
        zone.SetActive(false);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<EnemyCreation>().With("_enemyTemplate", _world.Core.Content.GetTemplate("grunt"));
        var child = new GameObject("Child");
        child.transform.SetParent(zone.transform);
        child.AddComponent<EnemyCreation>().With("_enemyTemplate", _world.Core.Content.GetTemplate("grunt"));
        var trigger = zone.AddComponent<Trigger>().With("_reverse", true);
        zone.SetActive(true);
        // A reversed zone leaves its children visible at first, the opposite of Wave above.
        Assert.True(child.activeSelf);

        trigger.CallTriggerEnter(HeroCollider);

        Assert.False(child.activeSelf);
        // The marker on the zone itself places its enemy, while the one on the child, which is
        // hidden by the same entry, does not.
        Assert.NotNull(zone.GetComponent<EnemyCreation>()!.Enemy);
        Assert.Null(child.GetComponent<EnemyCreation>()!.Enemy);
    }

    [Fact]
    public void A_barrier_fires_once_when_no_placed_enemy_of_its_group_lives()
    {
        var gate = GameObject.Find("Gate")!;
        // The gate opens over time, so the clock has to be running for the step below to finish
        // it.
        Time.timeScale = 1f;
        // Marker A is shown and used by hand rather than through the zone, which leaves B without
        // an enemy.
        Marker("A").gameObject.SetActive(true);
        Marker("A").Instantiate();
        Marker("A").Enemy!.TakeDamage(100);
        // B never placed an enemy: the group has no living enemy left.
        Assert.True(gate.GetComponent<Gate>()!.IsOpening);
        // The barrier component is already gone in the same frame, so a later death cannot fire
        // its action again.
        Assert.Null(GameObject.Find("Barrier")!.GetComponent<Barier>());
        // 0.3 seconds cover the gate's opening time of 0.2, after which the gate object is
        // inactive.
        _world.StepSeconds(0.3f);
        Assert.False(gate.activeSelf);
    }

    [Fact]
    public void A_hidden_finish_appears_at_the_second_death_and_wins_on_entry()
    {
        var grunt = _world.Core.Content.GetTemplate("grunt");
        var pool = PoolEnemies.Instance!;
        // Both enemies exist before the finish does, and neither comes from a marker.
        var first = pool.InstantiateEnemy(grunt, Vector3.Zero, Quaternion.Identity)!.GetComponent<Enemy>()!;
        var second = pool.InstantiateEnemy(grunt, Vector3.One, Quaternion.Identity)!.GetComponent<Enemy>()!;
        var finishObject = new GameObject("Finish");
        finishObject.SetActive(false);
        finishObject.AddComponent<BoxCollider>().isTrigger = true;
        var finish = finishObject.AddComponent<Finish>().With("_active", false);
        finishObject.SetActive(true);
        // The object was activated just above, so it is the finish, woken with _active false, that
        // has switched it off again.
        Assert.False(finishObject.activeSelf);
        // The finish waits for two deaths, although the level has three markers.
        Assert.Equal(2, finish.numberOfEnemies);

        first.TakeDamage(100);
        Assert.False(finishObject.activeSelf);
        second.TakeDamage(100);
        Assert.True(finishObject.activeSelf);

        finish.CallTriggerEnter(HeroCollider);
        Assert.True(Object.FindFirstObjectByType<Player>()!.IsWon);
    }
}
