/*
 * Tests how a catalogue of wearable items switches models and materials, on a small scene written
 * as YAML. Catalogue builds and loads that scene, and Configuration fetches one of its item sets
 * by position. The two kinds of set work differently: one made of templates puts copies under a
 * slot, and one made of placed objects turns those objects on and off. The tests call
 * ActivateModel and ChangeMaterial directly, then read the scene objects and the counters. Where
 * copies are made or removed, the world is stepped before they are counted.
 */
using Stickstorm.Showcase;

namespace Stickstorm.Showcase.Tests;

/// <summary>The catalogue on a small scene: a template configuration, a placed one, and models with several material positions.</summary>
public sealed class CatalogueTests
{
    private const string Materials = "[\"material:red\", \"material:green\", \"material:blue\"]";

    /// <summary>
    /// Extra text is pasted in at the left margin, so it must bring its own indentation: two spaces
    /// for an object, ten for a configuration. Empty text leaves a blank line, which YAML skips. An
    /// added configuration gets index 2, after Hats at 0 and Masks at 1. The caller disposes the
    /// world.
    /// </summary>
    private static TestWorld Catalogue(string extraObjects = "", string extraConfigurations = "")
    {
        var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [catalogue]"),
            ("materials/red.material.yaml", "color: \"#ff0000\""),
            ("materials/green.material.yaml", "color: \"#00ff00\""),
            ("materials/blue.material.yaml", "color: \"#0000ff\""),
            ("templates/a.template.yaml", "name: A\ncomponents: { MeshRenderer: { mesh: Cube } }"),
            ("templates/b.template.yaml", "name: B\ncomponents: { MeshRenderer: { mesh: Sphere } }"),
            ("scenes/catalogue.scene.yaml", $$"""
                objects:
                  - name: Slot
                  - { name: X, components: { MeshRenderer: { materials: ["material:red", "material:red", "material:red"] } } }
                  - { name: Y, active: false, components: { MeshRenderer: {} } }
                  - { name: Z, active: false, components: { MeshRenderer: {} } }
                {{extraObjects}}
                  - name: Catalogue
                    components:
                      ItemsHolder:
                        itemsConfiguration:
                          - { displayName: Hats, slot: "@Slot", items: [{ model: "template:a" }, { model: "template:b" }] }
                          - displayName: Masks
                            items:
                              - model: "@X"
                                materials: [{ aviableMaterials: {{Materials}} }, { aviableMaterials: {{Materials}} }, { aviableMaterials: {{Materials}} }]
                              - { model: "@Y" }
                              - { model: "@Z" }
                {{extraConfigurations}}
                """));
        world.LoadScene("catalogue");
        return world;
    }

    private static ItemsConfiguration Configuration(int index) =>
        Object.FindFirstObjectByType<ItemsHolder>()!.itemsConfiguration[index];

    /// <summary>
    /// Goes through the scene's root objects, inactive ones included, so Y and Z are found while
    /// hidden. It throws if the name is missing or occurs twice.
    /// </summary>
    private static GameObject Find(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == name);

    private static int Worn(GameObject slot) => slot.transform.childCount;

    [Fact]
    public void A_template_configuration_starts_on_none_and_keeps_at_most_one_copy_under_its_slot()
    {
        using var world = Catalogue();
        var hats = Configuration(0);
        var slot = Find("Slot");

        // The scene lists two templates, yet the set has three items: an empty one stands first,
        // so A is at index 1 and B at 2.
        Assert.Equal([null, "A", "B"], hats.items.Select(i => i.model?.name));
        Assert.Equal(0, hats.GetCounter);
        Assert.Equal(0, Worn(slot));

        hats.ActivateModel(1);
        world.Step();
        Assert.Equal("A", Assert.Single(slot.GetComponentsInChildren<MeshRenderer>()).name);
        // Only the id is kept, since the object itself is about to be replaced.
        var first = slot.transform.GetChild(0).gameObject.GetInstanceID();

        // The same item again is made anew, so a copy never keeps what was done to the old one.
        hats.ActivateModel(1);
        world.Step();
        Assert.Equal(1, Worn(slot));
        Assert.NotEqual(first, slot.transform.GetChild(0).gameObject.GetInstanceID());

        hats.ActivateModel(2);
        world.Step();
        Assert.Equal("B", slot.transform.GetChild(0).gameObject.name);
        Assert.Equal(1, Worn(slot));

        hats.ActivateModel(0);
        world.Step();
        Assert.Equal(0, Worn(slot));
        Assert.Equal(0, hats.GetCounter);
    }

    [Fact]
    public void A_placed_configuration_shows_one_model_and_hides_the_one_before()
    {
        using var world = Catalogue();
        var masks = Configuration(1);

        // A placed set gets no empty item in front, so index 0 is X itself, unlike in Hats.
        Assert.Equal(3, masks.items.Count);
        masks.ActivateModel(0);
        // X has just been shown and Y starts inactive, so this one call has to switch both.
        masks.ActivateModel(1);

        Assert.Equal(1, masks.GetCounter);
        Assert.False(Find("X").activeSelf);
        Assert.True(Find("Y").activeSelf);
        Assert.False(Find("Z").activeSelf);
    }

    /// <summary>
    /// Three items allow indexes 0 to 2, so 3 is the first one too high, 5 is further out and -1 is
    /// below the range.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_index_out_of_range_writes_the_log_line_and_changes_nothing(int index)
    {
        using var world = Catalogue();
        var masks = Configuration(1);
        masks.ActivateModel(0);
        // Removes anything logged by loading and by the valid choice, so that Single below sees
        // the bad call alone.
        world.Log.Clear();

        masks.ActivateModel(index);

        Assert.Equal($"Element index out of range. index: {index} | items count: 3 | Name: Masks", Assert.Single(world.Log));
        Assert.Equal(0, masks.GetCounter);
        Assert.True(Find("X").activeSelf);
    }

    [Fact]
    public void A_material_change_replaces_only_its_position_and_is_remembered()
    {
        using var world = Catalogue();
        var masks = Configuration(1);
        masks.ActivateModel(0);

        // The first argument is the position on the renderer, the second the choice within that
        // position's list: index 2 of red, green, blue is blue. X starts with red in its three
        // positions.
        masks.ChangeMaterial(1, 2);

        Assert.Equal(["red", "blue", "red"], Find("X").GetComponent<MeshRenderer>()!.materials.Select(m => m!.name));
        Assert.Equal(2, masks.items[0].materials![1].GetCounter);
        Assert.Equal(0, masks.items[0].materials![0].GetCounter);
    }

    [Fact]
    public void A_material_change_while_nothing_is_worn_does_nothing()
    {
        using var world = Catalogue(extraConfigurations:
            "          - { displayName: Capes, slot: \"@Slot\", items: [{ model: \"template:a\", materials: [{ aviableMaterials: [\"material:green\"] }] }] }");
        var capes = Configuration(2);

        // Capes starts on its empty item at index 0, so there is no model whose material could
        // change.
        capes.ChangeMaterial(0, 0);

        // The cape is at index 1, not 0, because the empty item comes first.
        Assert.Equal(0, capes.items[1].materials![0].GetCounter);
        Assert.Equal(0, Worn(Find("Slot")));
    }

    [Fact]
    public void A_model_with_both_renderers_takes_the_material_on_its_stick_figure_renderer()
    {
        using var world = Catalogue(
            extraObjects: "  - { name: Both, components: { MeshRenderer: { materials: [\"material:red\"] }, SkinnedMeshRenderer: { materials: [\"material:red\"] } } }",
            extraConfigurations: "          - { displayName: Props, items: [{ model: \"@Both\", materials: [{ aviableMaterials: [\"material:red\", \"material:green\"] }] }] }");
        var props = Configuration(2);
        props.ActivateModel(0);

        props.ChangeMaterial(0, 1);

        var both = Find("Both");
        // Both renderers start red and the choice is green, so the colours tell which of the two
        // was changed.
        Assert.Equal("green", both.GetComponent<SkinnedMeshRenderer>()!.materials[0]!.name);
        Assert.Equal("red", both.GetComponent<MeshRenderer>()!.materials[0]!.name);
    }

    [Fact]
    public void Choosing_the_empty_item_of_a_placed_configuration_hides_the_model_so_it_can_be_worn_again()
    {
        // The tilde is a YAML null, so index 1 is an empty item between two placed models. X also
        // belongs to Masks, which this test leaves alone.
        using var world = Catalogue(extraConfigurations: "          - { displayName: Visors, items: [{ model: \"@X\" }, { model: ~ }, { model: \"@Y\" }] }");
        var visors = Configuration(2);
        visors.ActivateModel(0);

        visors.ActivateModel(1);
        world.Step();
        // Find throws on a missing object, so this also shows that X was hidden and not destroyed,
        // which is what lets index 0 bring it back below.
        Assert.False(Find("X").activeSelf);

        visors.ActivateModel(0);
        world.Step();
        Assert.True(Find("X").activeSelf);
        Assert.Equal(0, visors.GetCounter);
    }
}
