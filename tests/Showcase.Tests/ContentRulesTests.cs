/*
 * Runs the content checker with the showcase's own rules over the shipped content and over edited
 * versions of its scene. Check registers the rules, opens a world on the content and returns the
 * result. The shipped content must give no errors, and one edit to the scene must give exactly
 * one, tied to the right field.
 */
using Stickstorm.Showcase;

namespace Stickstorm.Showcase.Tests;

/// <summary>The shipped showcase content checks clean, and each broken assumption of the components is named with its field.</summary>
public sealed class ContentRulesTests
{
    private static ContentCheckResult Check(IContentSource content)
    {
        // The rules must be registered before the checker runs, or the showcase's own checks would
        // take no part in the result.
        ShowcaseContentRules.Register();
        using var world = new TestWorld(content);
        return ContentChecker.Run(world.Core.Content);
    }

    [Fact]
    public void The_shipped_showcase_checks_clean()
    {
        var result = Check(ShowcaseContent.BesideBinaries());

        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(1, result.Scenes);
    }

    /// <summary>
    /// A row holds the text to find, its replacement, the field to be reported and part of the
    /// message. The text must match the shipped scene exactly, spaces and line breaks included,
    /// because EditedContent fails when it is not found. In the Mustache row the inserted line adds
    /// a second material position to a renderer that has one.
    /// </summary>
    [Theory]
    [InlineData("{ template: visor, name: Visor, active: false }", "{ template: visor, name: Visor }",
        "itemsConfiguration[1].items[1].model", "'Visor' is shown at the start")]
    [InlineData("model: \"@Figure/Staffs/Trident\"", "model: \"template:crown\"",
        "itemsConfiguration[3].items", "mixes models placed in the scene with templates")]
    [InlineData("[\"material:Ebony\", \"material:Ember\", \"material:Snow\", \"material:Gold\"] }",
        "[\"material:Ebony\"] }\n                  - { aviableMaterials: [\"material:Gold\"] }",
        "itemsConfiguration[1].items[2].materials", "2 material positions, but the renderer of 'Mustache' has 1")]
    [InlineData("model: \"template:wings\"", "model: \"template:block\"",
        "itemsConfiguration[2].items[0].model", "'Block' has no SkinnedMeshRenderer or MeshRenderer")]
    [InlineData("[\"material:Silver\", \"material:Gold\", \"material:Obsidian\"] }", "[] }",
        "itemsConfiguration[1].items[1].materials[1].aviableMaterials", "needs at least one material")]
    [InlineData("        clip: \"clip:Idle\"\n", "",
        "characterAnimation", "has no default clip")]
    [InlineData("        characterAnimation: \"@Figure\"\n", "",
        "characterAnimation", "needs the dressable character's clip player")]
    [InlineData("\"template:ninja\"", "~",
        "characters[1]", "a preset entry is empty")]
    [InlineData("        optionHodler: \"template:option-row\"\n", "",
        "optionHodler", "an option-row template (optionHodler)")]
    public void A_broken_assumption_is_reported_with_its_field(string find, string replace, string field, string message)
    {
        var result = Check(new EditedContent(find, replace));

        // An edit that breaks two rules at once fails here, so a new row has to break just one.
        var error = Assert.Single(result.Errors);
        Assert.Equal(field, error.Field);
        Assert.Contains(message, error.Message);
        Assert.StartsWith("scenes/showcase.scene.yaml: Showcase: ", error.ToString());
    }
}
