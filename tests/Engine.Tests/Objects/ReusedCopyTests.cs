/*
 * Checks that the engine hands out a destroyed copy again when its template's root carries Bolt,
 * and that nothing of its earlier life shows. The constructor loads an empty scene from files held
 * in memory, Fire makes a copy of the bolt template, and Spend destroys it and steps one frame.
 * The next Fire then returns either the same instance or another one, which the tests tell apart
 * by reference. Bolt.Journal is static and shared by the copies, so a test that compares its
 * content must mind what earlier shots left there.
 */
namespace Stickstorm.Engine.Tests.Objects;

/// <summary>
/// Copies of a template whose root carries a <see cref="ReuseDestroyedCopiesAttribute"/> type are
/// reused after Destroy: the lifecycle runs again, and the reused copy is what a new copy would be.
/// </summary>
public sealed class ReusedCopyTests : IDisposable
{
    /// <summary>
    /// The values here differ from those the tests and Bolt.Use write, so a leftover is visible:
    /// Power 3 against 99, radius 0.2 against 3, layer 3 against 5. Tip refers to the child's
    /// Transform by name.
    /// </summary>
    private const string BoltTemplate = """
        name: Bolt
        layer: 3
        components:
          Rigidbody: { useGravity: false }
          SphereCollider: { radius: 0.2, isTrigger: true }
          Bolt: { Power: 3, _steps: [1, 2], Tip: "@Tip" }
        children:
          - name: Tip
            scale: 0.5
            components:
              MeshRenderer: { mesh: Sphere }
              ParticleEffect: { rateOverTime: 100, startLifetime: 0.2, startColor: "#ff0000ff" }
        """;

    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [arena]"),
        ("scenes/arena.scene.yaml", "objects: []"),
        ("templates/bolt.template.yaml", BoltTemplate),
        ("templates/plain.template.yaml", "name: Plain\ncomponents: { Probe: {} }"));

    public ReusedCopyTests()
    {
        _world.LoadScene("arena");
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private GameObject Template => _world.Core.Content.GetTemplate("bolt");

    /// <summary>
    /// Instantiating through the component returns the copy's Bolt, so reference checks on the
    /// result compare script instances.
    /// </summary>
    private Bolt Fire(Vector3 at) => Object.Instantiate(Template.GetComponent<Bolt>()!, at, Quaternion.Identity);

    /// <summary>Destroys the copy and lets the frame end, as a shot that hit something.</summary>
    private void Spend(Bolt bolt)
    {
        Object.Destroy(bolt.gameObject);
        _world.Step();
    }

    [Fact]
    public void A_reused_copy_lives_its_lifecycle_again_under_new_identity_numbers()
    {
        var first = Fire(Vector3.Zero);
        _world.Step();
        // The numbers are copied out now because first and second turn out to be one object, and
        // reading first later would give the new numbers.
        var ids = (first.gameObject.GetInstanceID(), first.GetInstanceID(), first.Tip!.GetInstanceID());
        Spend(first);
        Assert.False(first.Exists());
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], Bolt.Journal);

        Bolt.Journal.Clear();
        var second = Fire(Vector3.One);
        Assert.Same(first, second);
        Assert.True(second.Exists());
        // Start is missing here because it runs in the next Step, not inside Instantiate.
        Assert.Equal(["Awake", "OnEnable"], Bolt.Journal);
        _world.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], Bolt.Journal);
        // Item3 is the old Tip's number. The three checks form a chain, old Tip < object < script
        // < new Tip, so each new number lies above it.
        Assert.True(second.gameObject.GetInstanceID() > ids.Item3);
        Assert.True(second.GetInstanceID() > second.gameObject.GetInstanceID());
        Assert.True(second.Tip!.GetInstanceID() > second.GetInstanceID());
        Assert.Equal(Vector3.One, second.transform.position);
    }

    [Fact]
    public void A_reused_copy_has_the_templates_settings_and_the_state_of_a_new_instance()
    {
        var first = Fire(Vector3.Zero);
        var sphere = first.GetComponent<SphereCollider>()!;
        // This must come before Use, which sets Tip to null.
        first.Tip!.localScale = Vector3.One * 4f;
        first.Use(first.gameObject);
        sphere.radius = 3f;
        first.gameObject.layer = 5;
        first.name = "Renamed";
        first.GetComponentInChildren<ParticleEffect>()!.startColor = Color.white;
        first.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 9);
        _world.Step();
        Spend(first);

        var second = Fire(Vector3.Zero);
        Assert.Same(first, second);
        Assert.Equal(3, second.Power);
        Assert.Equal([1f, 2f], second.Steps);
        Assert.Same(second.transform.GetChild(0), second.Tip);
        // Use raised the hit count from 2 to 3, added one seen entry and stored an object. The
        // field initialisers' values must be back although the instance was not constructed again.
        Assert.Equal((2, 0, null), (second.Hits, second.Seen, second.Last));
        Assert.Equal(0.2f, second.GetComponent<SphereCollider>()!.radius);
        Assert.Equal((3, "Bolt"), (second.gameObject.layer, second.name));
        Assert.Equal(Vector3.One * 0.5f, second.Tip!.localScale);
        Assert.Equal(new Color(1, 0, 0, 1), second.GetComponentInChildren<ParticleEffect>()!.startColor.color);
        Assert.Equal(Vector3.Zero, second.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_delayed_call_of_the_destroyed_copy_never_reaches_the_copy_that_reuses_it()
    {
        var first = Fire(Vector3.Zero);
        // Use schedules Expire for 0.5 s later. The copy fired below is the same instance, so a
        // call still bound to it would land in the journal within the 1 s that follows.
        first.Use(first.gameObject);
        Spend(first);
        Fire(Vector3.Zero);
        _world.StepSeconds(1f);
        Assert.DoesNotContain(Bolt.Journal, line => line.EndsWith(".Expire", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a text for the failure message with a change after which the copy's objects
    /// or components no longer match the template.
    /// </summary>
    public static TheoryData<string, Action<Bolt>> Changes => new()
    {
        { "a child added", b => new GameObject("Stuck").transform.SetParent(b.transform, false) },
        { "a child destroyed", b => Object.DestroyImmediate(b.Tip!.gameObject) },
        { "a component added", b => b.gameObject.AddComponent<Probe>() },
        { "a component destroyed", b => Object.DestroyImmediate(b.GetComponent<SphereCollider>()) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_whose_tree_was_changed_is_not_reused(string change, Action<Bolt> apply)
    {
        var first = Fire(Vector3.Zero);
        apply(first);
        Spend(first);
        var second = Fire(Vector3.Zero);
        Assert.True(!ReferenceEquals(first, second), change);
        // One child is the template's Tip alone. A wrongly reused copy would have two after "a
        // child added" and none after "a child destroyed".
        Assert.Equal(1, second.transform.childCount);
    }

    [Fact]
    public void Copies_of_a_template_whose_root_does_not_ask_for_it_are_never_reused()
    {
        var template = _world.Core.Content.GetTemplate("plain");
        var first = Object.Instantiate(template);
        Object.Destroy(first);
        _world.Step();
        Assert.NotSame(first, Object.Instantiate(template));
    }

    [Fact]
    public void Firing_and_spending_reused_copies_allocates_nothing()
    {
        void Shoot(int i)
        {
            // Clear keeps the list's capacity, so the five lines a shot writes fit without growing
            // the list during the measured shots.
            Bolt.Journal.Clear();
            var bolt = Fire(new Vector3(i, 0, 0));
            _world.Step();
            Spend(bolt);
        }
        // The first copy is made; the first reuse compiles the setting comparisons.
        Shoot(0);
        Shoot(1);
        // The count covers this thread only. Shots 2 to 21, twenty in all, must leave it
        // unchanged.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < 22; i++)
        {
            Shoot(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
