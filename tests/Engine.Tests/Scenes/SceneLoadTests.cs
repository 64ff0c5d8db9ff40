/*
 * Checks the order in which a scene load creates its objects, when a requested load takes effect
 * and which objects outlive it. Tests build a TestWorld from YAML strings, ask SceneManager for a
 * scene and call Step to run the frame in which the load happens. Results are read from
 * Probe.Journal, whose entries have the form "object.Handler", and from the world's log. An index
 * passed to LoadScene follows the list in scenes.yaml, so 0 is first and 1 is second.
 */
namespace Stickstorm.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private const string SceneList = """
        scenes:
          - first
          - second
        """;

    /// <summary>
    /// A1 nests under A and B follows as a second root, so the journal can tell a parent, child,
    /// next root walk from other orders. Sleeper carries a Probe so that waking an inactive object
    /// would show up.
    /// </summary>
    private const string First = """
        objects:
          - name: A
            components: { Probe: {} }
            children:
              - name: A1
                components: { Probe: {} }
              - name: Sleeper
                active: false
                components: { Probe: {} }
          - name: B
            components: { Probe: {} }
        """;

    private const string Second = """
        objects:
          - name: C
            components: { Probe: {} }
        """;

    private static TestWorld World() => TestWorld.WithFiles(
        ("scenes.yaml", SceneList), ("scenes/first.scene.yaml", First), ("scenes/second.scene.yaml", Second));

    [Fact]
    public void Every_creation_handler_of_a_load_runs_before_any_start_and_inactive_objects_stay_asleep()
    {
        using var world = World();
        var changes = new List<string>();
        SceneManager.activeSceneChanged += (previous, next) => changes.Add($"{previous.name}->{next.name}@{Probe.Journal.Count}");

        SceneManager.LoadScene("first");
        world.Step();

        var journal = Probe.Journal;
        // Three active probes with three handlers each give nine entries; Take leaves out whatever
        // the rest of the frame adds.
        Assert.Equal(["A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "A1.Start", "B.Start"], journal.Take(9));
        Assert.Equal(["Untitled->first@6"], changes);
        Assert.DoesNotContain(journal, e => e.StartsWith("Sleeper"));
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Load_is_deferred_to_the_next_frame_and_a_reload_raises_the_change_again()
    {
        using var world = World();
        var changes = 0;
        SceneManager.activeSceneChanged += (_, _) => changes++;
        SceneManager.LoadScene(1);
        // No step has run since the request, so the old scene must still be active.
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        world.Step();
        Assert.Equal("second", SceneManager.GetActiveScene().name);

        var before = Object.FindFirstObjectByType<Probe>();
        SceneManager.LoadScene(1);
        world.Step();

        Assert.Equal(2, changes);
        Assert.False(before.Exists());
        Assert.NotSame(before, Object.FindFirstObjectByType<Probe>());
        Assert.Contains("C.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void Load_requested_from_awake_runs_at_the_start_of_the_next_frame()
    {
        using var world = World();
        var go = new GameObject("Router");
        // On an inactive object AddComponent leaves the probe asleep, which gives time to set
        // OnAwakeDo; SetActive(true) then runs Awake with the callback in place.
        go.SetActive(false);
        go.AddComponent<Probe>().OnAwakeDo = _ => SceneManager.LoadScene("second");
        go.SetActive(true);
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        world.Step();
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Kept_alive_objects_survive_loads_and_are_found_after_the_active_scene()
    {
        using var world = World();
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Probe>();
        Object.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("second");
        world.Step();
        SceneManager.LoadScene("first");
        world.Step();

        Assert.True(keeper.Exists());
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        // Keeper was created first yet comes last, because the active scene's objects are listed
        // ahead of the kept ones. Sleeper's probe is inactive and is left out.
        Assert.Equal(["A", "A1", "B", "Keeper"], Object.FindObjectsByType<Probe>().Select(p => p.name));
        Assert.Equal("A", Object.FindFirstObjectByType<Probe>()!.name);
    }

    [Fact]
    public void A_root_that_keeps_itself_alive_while_waking_does_not_hide_the_next_root()
    {
        // KeepAlive takes its root out of the level during Awake, while the load is still waking
        // the level's roots. Walking the shrinking list by index would skip Next, so the test
        // looks for its Awake.
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [level]"),
            ("scenes/level.scene.yaml", "objects: [{ name: Keeper, components: { KeepAlive: {} } }, { name: Next, components: { Probe: {} } }]"));
        world.LoadScene("level");
        Assert.Contains("Next.Awake", Probe.Journal);
        Assert.Equal("DontDestroyOnLoad", GameObject.Find("Keeper")!.scene.name);
    }

    [Fact]
    public void Unknown_scene_is_logged_with_a_suggestion_and_nothing_loads()
    {
        using var world = World();
        // One request has a misspelt name and the other an index beyond 0 and 1; each must leave
        // its own log line.
        SceneManager.LoadScene("secnod");
        SceneManager.LoadScene(7);
        world.Step();
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        Assert.Contains(world.Log, l => l.Contains("did you mean 'second'?"));
        Assert.Contains(world.Log, l => l.Contains("scene 7"));
        Assert.Equal(2, SceneManager.sceneCount);
    }

    private sealed class KeepAlive : Script
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }
}
