/*
 * Checks the pools that lend out copies of enemies and effects: warm-up, reuse, growth, timed
 * switch-off, scene changes and doubled or missing pools. A pool is an object with one child group
 * per row, and a group's children are its copies; a copy that is switched off is free to be lent.
 * Pool builds one with its rows set before it wakes, and tests then ask it for copies and inspect
 * its children. The pool itself stays alive across scene changes, so its copies and running timers
 * do too.
 */
namespace Stickstorm.Game.Tests.Presentation;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// The scene again brings an effect pool of its own with a copy already inside, for the test of
    /// a doubled pool. The grunt's 30 health is what a reused enemy has to come back with.
    /// </summary>
    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [start, level, again]"),
        ("scenes/start.scene.yaml", "objects: []"),
        ("scenes/level.scene.yaml", "objects: [{ name: Ground }]"),
        ("scenes/again.scene.yaml", """
            objects:
              - name: Second Effects
                components: { PoolEffects: {} }
                children:
                  - name: Group
                    children:
                      - { name: Left Over, components: { Probe: {} } }
            """),
        ("templates/spark.template.yaml", "name: Spark\nactive: true"),
        ("templates/grunt.template.yaml", "name: Grunt\ncomponents: { Enemy: { _health: 30 } }"));

    public void Dispose() => _world.Dispose();

    private GameObject Template(string name) => _world.Core.Content.GetTemplate(name);

    /// <summary>
    /// The object is off while its rows are filled in, because the pool wakes and warms up on
    /// activation. A call without rows gives a pool with no groups.
    /// </summary>
    private static T Pool<T>(params (GameObject Template, int Quantity)[] rows) where T : Script, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var pool = go.AddComponent<T>().With("_startPools", rows.Select(r => new StartPool { Template = r.Template, Quantity = r.Quantity }).ToList());
        go.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Groups stand in the order of the rows, so the index of a row is the index of its group.
    /// </summary>
    private static int Copies(Component pool, int group) => pool.transform.GetChild(group).childCount;

    [Fact]
    public void Warm_up_makes_switched_off_copies_in_groups_named_by_identity()
    {
        var spark = Template("spark");
        // A quantity of 0 still makes a group, only an empty one.
        var pool = Pool<PoolEffects>((spark, 3), (Template("grunt"), 0));
        Assert.Same(pool, PoolEffects.Instance);
        Assert.Equal(2, pool.transform.childCount);
        Assert.Equal(spark.GetInstanceID().ToString(), pool.transform.GetChild(0).name);
        Assert.Equal(3, Copies(pool, 0));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(pool.transform.GetChild(0).GetChild(i).gameObject.activeSelf));
        Assert.Equal(0, Copies(pool, 1));
        Assert.Equal("DontDestroyOnLoad", pool.gameObject.scene.name);
    }

    [Fact]
    public void Busy_groups_grow_and_a_scene_change_frees_every_copy()
    {
        var grunt = Template("grunt");
        var pool = Pool<PoolEnemies>((grunt, 1));
        var placed = Enumerable.Range(0, 4).Select(i => pool.InstantiateEnemy(grunt, new Vector3(i, 0, 0), Quaternion.Identity)!).ToList();
        Assert.Equal(4, Copies(pool, 0));
        // One copy was warmed up and four are in use, so three were made on request. Distinct
        // rules out that a busy copy was lent twice.
        Assert.Equal(4, placed.Distinct().Count());
        Assert.Equal(new Vector3(3, 0, 0), placed[3].transform.position);

        SceneManager.LoadScene("level");
        _world.Step();

        Assert.All(placed, p => Assert.False(p.activeSelf));
        // With all four free again the search starts from the front and finds the first copy.
        Assert.Same(placed[0], pool.InstantiateEnemy(grunt, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Requests_use_the_last_matching_group_and_make_a_group_for_an_unknown_template()
    {
        var spark = Template("spark");
        var grunt = Template("grunt");
        // Two rows for one template make two groups; requests go to the later one and the first
        // stays untouched.
        var pool = Pool<PoolEnemies>((grunt, 1), (grunt, 1));
        var placed = pool.InstantiateEnemy(grunt, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(pool.transform.GetChild(1), placed.transform.parent);
        Assert.False(pool.transform.GetChild(0).GetChild(0).gameObject.activeSelf);

        var effects = Pool<PoolEffects>();
        effects.InstantiateEffect(spark, Vector3.One, Quaternion.Identity);
        Assert.Equal(spark.GetInstanceID().ToString(), effects.transform.GetChild(0).name);
        // A null template yields null and not an exception.
        Assert.Null(pool.InstantiateEnemy(null, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_reused_enemy_comes_back_restored_even_in_the_frame_it_died()
    {
        var grunt = Template("grunt");
        var pool = Pool<PoolEnemies>((grunt, 1));
        var enemy = pool.InstantiateEnemy(grunt, Vector3.Zero, Quaternion.Identity)!.GetComponent<Enemy>()!;
        // 100 damage against 30 health kills and switches the copy off at once, which makes it
        // free. No step follows before the next request, so the same frame has to restore it.
        enemy.TakeDamage(100);
        Assert.True(enemy.Dead);
        Assert.False(enemy.gameObject.activeSelf);

        var again = pool.InstantiateEnemy(grunt, Vector3.Zero, Quaternion.Identity)!.GetComponent<Enemy>()!;
        Assert.Same(enemy, again);
        Assert.False(again.Dead);
        Assert.Equal(30f, again.CurrentHealth);
    }

    [Fact]
    public void New_effects_go_off_after_3_seconds_reused_ones_after_5_across_scene_changes()
    {
        var spark = Template("spark");
        // Starts with an empty group, so the first request has to make a new copy, the case with
        // the shorter time of 3 seconds.
        var pool = Pool<PoolEffects>((spark, 0));
        Time.timeScale = 1f;
        pool.InstantiateEffect(spark, Vector3.Zero, Quaternion.Identity);
        var copy = pool.transform.GetChild(0).GetChild(0).gameObject;
        _world.StepSeconds(2.9f);
        Assert.True(copy.activeSelf);
        // 2.9 + 0.2 = 3.1 seconds, just past the limit.
        _world.StepSeconds(0.2f);
        Assert.False(copy.activeSelf);

        pool.InstantiateEffect(spark, Vector3.Zero, Quaternion.Identity);
        Assert.True(copy.activeSelf);
        _world.StepSeconds(3.5f);
        Assert.True(copy.activeSelf);
        // The change switches the copy off, but the pool lives on and so does the timer of the
        // first reuse, now at about 3.5 of 5 seconds.
        SceneManager.LoadScene("level");
        _world.Step();
        Assert.False(copy.activeSelf);
        pool.InstantiateEffect(spark, Vector3.Zero, Quaternion.Identity);
        // 3.5 + 1.6 = 5.1 seconds since the first reuse, but only 1.6 since the second.
        _world.StepSeconds(1.6f);
        // The first reuse's routine runs out now and switches the newer reuse off early.
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void A_second_pool_of_a_class_removes_itself_and_keeps_the_first()
    {
        var spark = Template("spark");
        var first = Pool<PoolEffects>((spark, 1));
        var second = Pool<PoolEffects>((spark, 2));
        // The surplus pool is gone only after a step, so its removal is checked from here on.
        _world.Step();
        Assert.Same(first, PoolEffects.Instance);
        Assert.False(second.Exists());
        // Still one copy: the rows of the second pool are not merged into the first.
        Assert.Equal(1, Copies(first, 0));
    }

    [Fact]
    public void A_second_effect_pool_switches_its_copies_off_before_they_wake_and_removes_itself()
    {
        var first = Pool<PoolEffects>();
        SceneManager.LoadScene("again");
        _world.Step();
        Assert.Same(first, PoolEffects.Instance);
        // The copy in the scene carries a Probe, and an empty journal shows that it was switched
        // off before it could wake.
        Assert.Empty(Probe.Journal);
        Assert.Null(GameObject.Find("Second Effects"));
    }

    [Fact]
    public void A_request_without_a_pool_returns_nothing_and_says_so_once()
    {
        var grunt = Template("grunt");
        Assert.Null(PoolEnemies.Request(grunt, Vector3.Zero, Quaternion.Identity));
        PoolEffects.Request(grunt, Vector3.Zero, Quaternion.Identity);
        PoolEffects.Request(grunt, Vector3.Zero, Quaternion.Identity);
        // Two requests leave one message. The enemy pool's own message shows that each class keeps
        // count for itself.
        Assert.Single(_world.Log, l => l.Contains("no PoolEffects"));
        Assert.Single(_world.Log, l => l.Contains("no PoolEnemies"));
    }
}
