/*
 * Loads small YAML scenes and templates from memory and checks the objects they become or the
 * errors they raise. World puts a level beside a scene list that names it; a test then loads the
 * level, steps once and looks objects up by name, or hands the world to LoadFails and searches the
 * collected errors. Wiring supplies the fields that settings are written to, and Note an asset to
 * refer to. The template tests go on to compare copies with one another.
 */
namespace Stickstorm.Engine.Tests.Content;

public sealed class ContentLoadingTests
{
    /// <summary>
    /// The note kind must be registered before content that says "note:..." is loaded; a static
    /// constructor does it once, ahead of the first test.
    /// </summary>
    static ContentLoadingTests() => Note.Register();

    private const string Scenes = "scenes: [level]";

    /// <summary>
    /// Further files follow the two fixed ones, so a test can add templates without repeating the
    /// scene list.
    /// </summary>
    private static TestWorld World(string level, params (string, string)[] more) =>
        TestWorld.WithFiles([("scenes.yaml", Scenes), ("scenes/level.scene.yaml", level), .. more]);

    /// <summary>
    /// One ContentException carries the whole list in Errors, which is why callers search that list
    /// and not the exception's message.
    /// </summary>
    private static ContentException LoadFails(TestWorld world) =>
        Assert.Throws<ContentException>(() => world.LoadScene("level"));

    [Fact]
    public void Settings_of_every_kind_are_read()
    {
        using var world = World("""
            objects:
              - name: Hub
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                scale: 2
                layer: Enemy
                tag: Boss
                components:
                  Wiring:
                    Count: 3
                    Speed: 2.5
                    Flag: true
                    Label: hello
                    Offset: [1, 0, -1]
                    Tint: "#ff000080"
                    Turn: [0, 0, 0, 1]
                    Steps: [1, 2.5]
                    Band: { Min: 1, Max: 4 }
                    Target: "@Other/Child"
                    Peer: "@Other"
                    Points: ["@Other", "@Other/Child"]
                    Note: "note:hello"
                    _rateOfFire: 4
              - name: Other
                components: { Wiring: {} }
                children: [{ name: Child }]
            """);
        // Hub refers to Other, which is written after it, so references have to be resolved once
        // the objects exist, not while Hub is being read.
        world.LoadScene("level");
        world.Step();

        var hub = GameObject.Find("Hub")!;
        var w = hub.GetComponent<Wiring>()!;
        Assert.Equal((3, 2.5f, true, "hello"), (w.Count, w.Speed, w.Flag, w.Label));
        Assert.Equal(new Vector3(1, 0, -1), w.Offset);
        // The last two digits of the colour are its alpha: 0x80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), w.Tint);
        Assert.Equal([1f, 2.5f], w.Steps);
        Assert.Equal((1f, 4f), (w.Band.Min, w.Band.Max));
        // One path syntax serves three field types: the type of the field decides whether the path
        // yields a GameObject, its Wiring or its Transform.
        Assert.Equal("Child", w.Target!.name);
        Assert.Equal("Other", w.Peer!.name);
        Assert.Equal(["Other", "Child"], w.Points.Select(p => p.name));
        Assert.Equal("hello", w.Note!.Text);
        // Content uses the private field's own name, underscore included; [Setting] is what opens
        // that field to it.
        Assert.Equal(4f, w.RateOfFire);
        Assert.Equal(7, w.State);
        // The layer is written by name and arrives as its number, 6 for Enemy.
        Assert.Equal((6, "Boss"), (hub.layer, hub.tag));
        Assert.Equal(new Vector3(1, 2, 3), hub.transform.position);
        // A single number for scale is spread over the three axes.
        Assert.Equal(new Vector3(2, 2, 2), hub.transform.localScale);
        Assert.Equal(90f, hub.transform.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData("_rateOfFir: 3", "level.scene.yaml:5:9: Hub: Wiring has no setting '_rateOfFir' (did you mean '_rateOfFire'?)")]
    [InlineData("Count: lots", "level.scene.yaml:5:16: Hub: expected a whole number, found 'lots'")]
    [InlineData("Offset: [1, 2]", "level.scene.yaml:5:17: Hub: expected a list of 3 numbers, found a list of 2")]
    [InlineData("Target: \"@Nobody\"", "no object 'Nobody' at the top")]
    [InlineData("Target: \"@Twin\"", "2 objects are named 'Twin' at the top; a path needs unique names")]
    [InlineData("Peer: \"@Twin/..\"", "2 objects are named 'Twin'")]
    [InlineData("Spawn: \"template:gruntt\"", "no template 'gruntt' (did you mean 'grunt'?)")]
    [InlineData("Note: \"note:missing\"", "level.scene.yaml:5:15: Hub: note:missing: no note 'missing'")]
    [InlineData("Note: \"bogus:hello\"", "'bogus:hello' is not an asset name: write \"note:name\"")]
    [InlineData("State: 3", "Wiring has no setting 'State'")]
    public void Bad_settings_are_reported_with_file_line_column_object_and_fix(string field, string expected)
    {
        using var world = World($$"""
            objects:
              - name: Hub
                components:
                  Wiring:
                    {{field}}
              - name: Twin
              - name: Twin
            """, ("templates/grunt.template.yaml", "name: Grunt"));
        var error = LoadFails(world);
        Assert.Contains(error.Errors, e => e.ToString().Contains(expected));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        using var world = World("""
            objects:
              - name: Hub
                posiiton: [0, 0, 0]
                components:
                  Wirng: {}
                  Wiring: { Count: x, Speed: y }
            """);
        var error = LoadFails(world);
        // One error for posiiton, one for Wirng and one each for Count and Speed: a bad key or
        // component must not stop the reader from going on to its neighbours.
        Assert.Equal(4, error.Errors.Count);
        Assert.Contains(error.Errors, e => e.Message.Contains("objects have no key 'posiiton' (did you mean 'position'?)"));
        Assert.Contains(error.Errors, e => e.Message.Contains("unknown component 'Wirng' (did you mean 'Wiring'?)"));
    }

    [Fact]
    public void Syntax_errors_name_the_place()
    {
        // The bracket is still open when the text ends, so the YAML itself is broken; that failure
        // too must arrive as a ContentException with file and line.
        using var world = World("objects:\n  - name: [unclosed\n");
        var error = LoadFails(world);
        Assert.StartsWith("scenes/level.scene.yaml:", error.Errors[0].ToString());
        Assert.True(error.Errors[0].Line > 0);
    }

    [Fact]
    public void Template_instances_take_overrides_by_relative_path()
    {
        // Paths under set start at the instance's root: "" is Hero itself and "Arm/Hand" its
        // grandchild. An override replaces just the settings it names, so Peer from the template
        // survives beside the new Count.
        using var world = World("""
            objects:
              - template: unit
                name: Hero
                position: [0, 0, -12]
                set:
                  "": { Wiring: { Count: 9 } }
                  "Arm/Hand": { Wiring: { Label: grip } }
            """, ("templates/unit.template.yaml", """
            name: Unit
            components: { Wiring: { Count: 1, Peer: "@Arm/Hand" } }
            children:
              - name: Arm
                children:
                  - name: Hand
                    components: { Wiring: { Label: open } }
            """));
        world.LoadScene("level");
        world.Step();

        var hero = GameObject.Find("Hero")!;
        var hand = hero.transform.Find("Arm/Hand")!.GetComponent<Wiring>()!;
        Assert.Equal(9, hero.GetComponent<Wiring>()!.Count);
        Assert.Equal("grip", hand.Label);
        // Peer was written inside the template and must lead to the Hand of this instance.
        Assert.Same(hand, hero.GetComponent<Wiring>()!.Peer);
        Assert.Equal(-12f, hero.transform.position.Z);
    }

    [Fact]
    public void Template_copies_are_independent_and_share_outside_references_and_assets()
    {
        using var world = World("""
            objects:
              - name: Outside
            """, ("templates/unit.template.yaml", """
            name: Unit
            components:
              Wiring: { Peer: "@Arm", Target: "@Arm", Steps: [1], Note: "note:hello" }
            children:
              - name: Arm
                components: { Wiring: {} }
            """));
        world.LoadScene("level");
        world.Step();
        var template = world.Core.Content.GetTemplate("unit");
        var outside = GameObject.Find("Outside")!;
        // Unlike Peer and Target, this reference leaves the template's own tree, so copies must
        // keep it as it is instead of remapping it.
        template.GetComponent<Wiring>()!.Spawn = outside;

        var first = Object.Instantiate(template).GetComponent<Wiring>()!;
        var second = Object.Instantiate(template).GetComponent<Wiring>()!;

        // References inside the tree are remapped: the Peer of each copy is the Wiring on that
        // copy's own Arm.
        Assert.NotSame(first.Peer, second.Peer);
        Assert.Same(first.transform.GetChild(0).gameObject, first.Target);
        Assert.Same(second.transform.GetChild(0).GetComponent<Wiring>(), second.Peer);
        Assert.Same(outside, first.Spawn);
        Assert.Same(outside, second.Spawn);
        Assert.Same(first.Note, second.Note);
        // Lists can be changed in place, so a shared one would leak between copies; after this Add
        // the first holds two steps and the second still one.
        first.Steps.Add(2);
        Assert.Single(second.Steps);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void Instantiating_a_live_object_copies_settings_but_not_state()
    {
        using var world = new TestWorld();
        var source = new GameObject("Source").AddComponent<Wiring>();
        source.Count = 5;
        // Raises the source's _state from 7 to 8. The copy must still show 7, its initial value,
        // because _state is private and not a [Setting], whereas the public Count is carried over.
        source.Touch();
        var copy = Object.Instantiate(source, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(5, copy.Count);
        Assert.Equal(7, copy.State);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.NotEqual(source.GetInstanceID(), copy.GetInstanceID());
    }

    [Fact]
    public void Content_check_lists_every_error_of_every_file()
    {
        // Each file has a fault of its own, and template t is used by no scene. The checker
        // returns its findings instead of throwing at the first bad file, so one run has to show
        // them all.
        using var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [a, b, ghost]"),
            ("scenes/a.scene.yaml", "objects: [{ name: X, components: { Wiring: { Cont: 1 } } }]"),
            ("scenes/b.scene.yaml", "objects: [{ template: nope }]"),
            ("templates/t.template.yaml", "name: T\ncomponents: { Nothing: {} }"));
        var result = ContentChecker.Run(world.Core.Content);
        var lines = result.Errors.Select(e => e.ToString()).ToList();
        Assert.Contains(lines, l => l.Contains("listed scene 'ghost'"));
        Assert.Contains(lines, l => l.StartsWith("scenes/a.scene.yaml:1:") && l.Contains("(did you mean 'Count'?)"));
        Assert.Contains(lines, l => l.StartsWith("scenes/b.scene.yaml:1:") && l.Contains("no template 'nope'"));
        Assert.Contains(lines, l => l.StartsWith("templates/t.template.yaml:2:") && l.Contains("unknown component 'Nothing'"));
    }
}
