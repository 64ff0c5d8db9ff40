/*
 * Pins the order in which script handlers run as objects are created, activated, updated and
 * destroyed. Tests build objects mainly through AddProbe; the probes write entries such as
 * "A.Awake" to a static journal, which is then compared with the expected sequence after the
 * TestWorld is stepped. Delegates such as OnUpdateDo let a test act from inside a running handler.
 * Because all probes share the journal, the position of an entry shows order across objects, and
 * tests clear or skip earlier entries when later ones are the point.
 */
namespace Stickstorm.Engine.Tests.Loop;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static List<string> Journal => Probe.Journal;

    /// <summary>
    /// Parent and active state are set before the component is added, so a probe on an inactive
    /// object, or below an inactive parent, joins without waking and leaves the journal empty.
    /// </summary>
    private static Probe AddProbe(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.SetActive(active);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void New_object_wakes_at_once_and_starts_before_its_first_update()
    {
        AddProbe("A");
        Assert.Equal(["A.Awake", "A.OnEnable"], Journal);
        // The frame lasts a whole fixed step of 0.02 s so that FixedUpdate appears in the
        // sequence; a first frame of 0.016 s would hold no fixed step.
        _world.Host.Step(0.02f);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Journal.Take(6));
    }

    [Fact]
    public void Instantiate_during_update_wakes_before_returning_and_starts_next_frame_with_fields_set_after()
    {
        var template = new GameObject("T");
        // An inactive template keeps its own probe asleep and yields an inactive copy, which can
        // be renamed before it wakes. That is why the journal reads "Copy." from the first entry
        // on.
        template.SetActive(false);
        template.AddComponent<Probe>();
        Probe? copy = null;
        var seenInStart = "";
        var spawner = AddProbe("Spawner");
        spawner.OnUpdateDo = p =>
        {
            // The spawner updates in both steps; without this guard the second would make another
            // copy.
            if (copy is not null)
            {
                return;
            }
            var go = Object.Instantiate(template);
            go.name = "Copy";
            go.SetActive(true);
            copy = go.GetComponent<Probe>()!;
            // The last two entries were written inside SetActive, while the spawner's Update was
            // still running.
            Assert.Equal(["Copy.Awake", "Copy.OnEnable"], Journal.Skip(Journal.Count - 2));
            Assert.DoesNotContain("Copy.Start", Journal);
            // Set after the copy has woken but before its Start, which must still see it in the
            // next frame.
            copy.OnStartDo = c => seenInStart = c.name;
        };
        _world.Step();
        Assert.DoesNotContain("Copy.Start", Journal);
        Journal.Clear();
        _world.Step();
        Assert.Equal("Copy", seenInStart);
        Assert.True(Journal.IndexOf("Copy.Start") < Journal.IndexOf("Copy.Update"));
    }

    [Fact]
    public void Activating_a_subtree_that_never_woke_wakes_parents_first()
    {
        var root = AddProbe("Root", active: false);
        // Child is active in itself but inactive through Root, so it does not wake when its
        // component is added.
        AddProbe("Child", root.transform);
        AddProbe("Grandchild", root.transform.GetChild(0));
        Assert.Empty(Journal);
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Probe>());

        root.gameObject.SetActive(true);

        // The walk goes down the tree and finishes Awake and OnEnable on one object before it
        // moves to the next.
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "Grandchild.Awake", "Grandchild.OnEnable"], Journal);
        root.gameObject.SetActive(false);
        Assert.Equal(["Root.OnDisable", "Child.OnDisable", "Grandchild.OnDisable"], Journal.Skip(6));
    }

    [Fact]
    public void A_parent_s_handlers_see_its_subtree_already_switched()
    {
        var root = AddProbe("Root", active: false);
        AddProbe("Child", root.transform);
        var seen = new List<int>();
        // Counts active probes from within Root's Awake, before Child has woken. The result of 2,
        // Root plus Child, shows that the whole subtree was switched before the first handler ran.
        root.OnAwakeDo = p => seen.Add(p.GetComponentsInChildren<Probe>().Length);
        root.gameObject.SetActive(true);
        root.gameObject.SetActive(false);
        Assert.Equal([2], seen);
        Assert.Empty(root.GetComponentsInChildren<Probe>());
        Assert.False(root.transform.GetChild(0).gameObject.activeInHierarchy);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_the_end_of_the_frame()
    {
        var victim = AddProbe("Victim");
        var killer = AddProbe("Killer");
        killer.OnUpdateDo = _ =>
        {
            // The killer updates again in the second step, when the victim is already gone.
            if (victim.Exists())
            {
                Object.Destroy(victim.gameObject);
                Assert.True(victim.Exists());
            }
        };
        _world.Step();
        // The variable still refers to the managed object after destruction, so Exists is asked
        // rather than a null check.
        Assert.False(victim.Exists());
        Assert.False(victim.gameObject.Exists());
        Assert.Equal(["Victim.OnDisable", "Victim.OnDestroy"], Journal.Where(e => e.StartsWith("Victim.On") && e != "Victim.OnEnable"));
        // The victim still got this frame's handlers; the destroy came after them.
        Assert.Contains("Victim.LateUpdate", Journal);
        Journal.Clear();
        _world.Step();
        Assert.DoesNotContain(Journal, e => e.StartsWith("Victim"));
    }

    [Fact]
    public void An_object_destroyed_from_another_ones_OnDestroy_goes_in_the_same_end_of_frame()
    {
        var first = AddProbe("First");
        var second = AddProbe("Second");
        // Second is queued while the end-of-frame destruction is already under way, so that pass
        // has to pick up requests made during it; a single step must remove both.
        first.OnDestroyDo = _ => Object.Destroy(second.gameObject);
        Object.Destroy(first.gameObject);
        _world.Step();
        Assert.False(second.gameObject.Exists());
        Assert.Equal(["First.OnDestroy", "Second.OnDestroy"], Journal.Where(e => e.EndsWith(".OnDestroy")));
    }

    [Fact]
    public void Destroying_a_component_stops_its_handlers_from_the_end_of_the_frame()
    {
        var probe = AddProbe("A");
        _world.Step();
        Object.Destroy(probe);
        Assert.True(probe.Exists());
        _world.Step();
        Assert.False(probe.Exists());
        Assert.Null(probe.gameObject.GetComponent<Probe>());
        // The count is read after the removal, so one further Update in the next step would change
        // it.
        var updates = probe.Updates;
        _world.Step();
        Assert.Equal(updates, probe.Updates);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Disabled while the object is still inactive, so activation finds it already off: Awake
        // depends on the object, OnEnable and Start on the component as well.
        probe.enabled = false;
        go.SetActive(true);
        _world.Step();
        Assert.Equal(["A.Awake"], Journal);
        probe.enabled = true;
        _world.Host.Step(0.02f);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Journal.Take(6));
    }

    [Fact]
    public void Lookups_match_subclasses_and_search_self_first_then_children_in_order()
    {
        var root = AddProbe("Root");
        var special = new GameObject("Special");
        special.transform.SetParent(root.transform);
        special.AddComponent<SpecialProbe>();
        AddProbe("Second", root.transform);

        var all = root.GetComponentsInChildren<Probe>();

        Assert.Equal(["Root", "Special", "Second"], all.Select(p => p.name));
        // A lookup by base type returns the derived instance itself.
        Assert.IsType<SpecialProbe>(root.transform.GetChild(0).GetComponent<Probe>());
        Assert.Equal(["Root", "Special", "Second"], Object.FindObjectsByType<Probe>().Select(p => p.name));
        Assert.Equal("Special", Object.FindFirstObjectByType<SpecialProbe>()!.name);
    }

    private sealed class SpecialProbe : Probe;
}
