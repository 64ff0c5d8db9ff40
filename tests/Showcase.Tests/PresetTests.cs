/*
 * Drives the menu through ShowcaseFixture's scripted clicks and checks which character stands on
 * the stage. Choosing a preset hides the dressable figure and puts a named root object in its
 * place, so the helpers look presets up by name among the active scene's roots. The tests then
 * follow what has to move with that swap: the object the drag rotates, the clips listed in the
 * animations row and the player that runs them. Each test loads its own scene and disposes it.
 */
using static Stickstorm.Showcase.Tests.ShowcaseFixture;

namespace Stickstorm.Showcase.Tests;

/// <summary>Presets in place of the dressable figure, and the animations block that follows whichever character is shown.</summary>
public sealed class PresetTests
{
    /// <summary>
    /// Order matters, since the list is compared element by element with the row's options.
    /// </summary>
    private static readonly string[] FigureClips = ["Idle", "Wave", "Dance", "Walk", "Cheer", "Twirl"];

    /// <summary>
    /// Gives null when no root has the name and throws when two do, so a leftover duplicate fails
    /// the lookup too.
    /// </summary>
    private static GameObject? Preset(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().SingleOrDefault(g => g.name == name);

    /// <summary>
    /// Counts by name over the scene's roots, so two copies of one preset count as two.
    /// </summary>
    private static int PresetsShown() =>
        SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.name is "King" or "Ninja" or "Brute" or "Mannequin");

    /// <summary>A figure's facing about its vertical axis, in degrees (a positive turn takes +Z towards +X).</summary>
    private static float Heading(GameObject character)
    {
        // A forward of (0, 0, 1) gives 0 degrees and (1, 0, 0) gives 90.
        var forward = character.transform.forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_preset_takes_the_figures_place_turned_like_the_presets_object_and_the_drag_turns_it()
    {
        // Position is set on the figure but rotation on the presets object, so the asserts show
        // which of the two each value is taken from.
        using var showcase = Shipped();
        showcase.Figure.transform.position = new Vector3(0.5f, 0, -0.25f);
        showcase.Presets.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);

        showcase.Choose(showcase.Row("Presets"), "Ninja");

        var ninja = Preset("Ninja");
        Assert.NotNull(ninja);
        Assert.Equal(new Vector3(0.5f, 0, -0.25f), ninja!.transform.position);
        Assert.Equal(30f, Heading(ninja), 0.01f);
        Assert.False(showcase.Figure.activeSelf);
        Assert.Equal(ninja, showcase.Rotation.objectToRotate);
        Assert.Equal(["Idle", "Walk", "Dance", "Twirl"], Options(showcase.Row("Animations")));

        // The pointer settles at 960 with no button down, so only the later 40 pixels count as a
        // drag.
        showcase.World.Input.MovePointer(new Vector2(960, 600));
        showcase.World.Step();
        showcase.World.Input.PressMouse(0);
        showcase.World.Input.MovePointer(new Vector2(1000, 600));
        showcase.World.Step();
        // 40 pixels to the right take off 16 degrees, 0.4 a pixel. This test leaves the rotation
        // speed as the scene sets it, so changing it there changes this number.
        Assert.Equal(30f - 16f, Heading(ninja), 0.01f);
        Assert.Equal(0f, Heading(showcase.Figure), 0.01f);
    }

    [Fact]
    public void Switching_presets_keeps_one_instance_however_it_is_stepped()
    {
        using var showcase = Shipped();
        var row = showcase.Row("Presets");

        showcase.Choose(row, "King");
        showcase.Choose(row, "Brute");
        Assert.Equal(1, PresetsShown());
        Assert.NotNull(Preset("Brute"));

        // One step back from Brute lands on Ninja, which makes this depend on the order of the
        // presets in the scene.
        showcase.Previous(row);
        Assert.Equal(1, PresetsShown());
        Assert.NotNull(Preset("Ninja"));
        Assert.Equal(Preset("Ninja"), showcase.Presets.GetCurrentCharacter);

        showcase.Choose(row, "None");
        Assert.Equal(0, PresetsShown());
        Assert.True(showcase.Figure.activeSelf);
    }

    [Theory]
    [InlineData("an item")]
    [InlineData("a material")]
    public void Changing_an_item_or_a_material_while_a_preset_is_shown_brings_the_figure_back(string change)
    {
        using var showcase = Shipped();
        showcase.Choose(showcase.Row("Presets"), "Brute");
        Assert.Equal(["Prowl", "Roar", "Smash"], Options(showcase.Row("Animations")));

        // Row 0 of a block is its item row, so index 1 is Face's first material row.
        showcase.Next(change == "an item" ? showcase.Row("Headwear") : showcase.Row("Face", 1));

        Assert.True(showcase.Figure.activeSelf);
        Assert.Equal(0, PresetsShown());
        Assert.Equal("None", Shown(showcase.Row("Presets")));
        Assert.Equal(FigureClips, Options(showcase.Row("Animations")));
        Assert.Equal(showcase.Figure, showcase.Rotation.objectToRotate);
        // The block rebuilt for the figure must replace Brute's, not stand beside it.
        Assert.Single(showcase.RightBlocks, b => Label(b) == "Animations");
    }

    [Theory]
    [InlineData("an item")]
    [InlineData("a material")]
    public void Changing_an_item_or_a_material_while_the_figure_is_shown_keeps_its_animation_going(string change)
    {
        using var showcase = Shipped();
        showcase.Choose(showcase.Row("Animations"), "Dance");
        // Kept to compare by identity: a rebuilt block would carry the same label but be another
        // object.
        var block = showcase.Block("Animations");

        showcase.Next(change == "an item" ? showcase.Row("Headwear") : showcase.Row("Face", 1));

        Assert.Equal(block, showcase.Block("Animations"));
        Assert.Equal("Dance", Shown(showcase.Row("Animations")));
        Assert.True(showcase.Menu.characterAnimation!.IsPlaying("Dance"));
    }

    [Fact]
    public void A_preset_without_a_clip_player_leaves_the_animations_block_as_it_was()
    {
        // The bare mannequin template carries no clip player.
        using var showcase = Shipped(new EditedContent("\"template:brute\"]", "\"template:brute\", \"template:figure\"]"));
        // King's clips differ from the figure's, so the final list shows that the block was left
        // as King had it, not reset to the figure's.
        showcase.Choose(showcase.Row("Presets"), "King");
        var block = showcase.Block("Animations");

        showcase.Choose(showcase.Row("Presets"), "Mannequin");

        Assert.NotNull(Preset("Mannequin"));
        Assert.Null(Preset("King"));
        Assert.Equal(block, showcase.Block("Animations"));
        Assert.Equal(["Idle", "Wave", "Cheer", "Twirl"], Options(showcase.Row("Animations")));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Dance")]
    [InlineData("Twirl")]
    public void The_animations_row_starts_on_the_default_clip_with_the_row_templates_buttons(string defaultClip)
    {
        // With "Idle" the replacement changes nothing and tests the scene as it is; EditedContent
        // asserts that the text to find is present.
        using var showcase = Shipped(new EditedContent("clip: \"clip:Idle\"\n", $"clip: \"clip:{defaultClip}\"\n"));
        var row = showcase.Row("Animations");

        Assert.Equal(defaultClip, Shown(row));
        // Idle is the first clip and Twirl the last, so both buttons are expected to stay usable
        // even at the ends of the list.
        Assert.True(row.previousButton!.interactable);
        Assert.True(row.nextButton!.interactable);
    }

    [Fact]
    public void The_animations_row_plays_its_clip_on_whichever_character_is_shown()
    {
        using var showcase = Shipped();
        // Taken while the figure is shown, so it still refers to the figure's own player once
        // Brute replaces it.
        var player = showcase.Menu.characterAnimation!;

        showcase.Choose(showcase.Row("Animations"), "Dance");
        Assert.True(player.IsPlaying("Dance"));
        Assert.True(showcase.Row("Animations").previousButton!.interactable);

        showcase.Choose(showcase.Row("Presets"), "Brute");
        // Brute's clips are Prowl, Roar, Smash; one step on from the first plays Roar.
        showcase.Next(showcase.Row("Animations"));
        var brute = Preset("Brute")!.GetComponent<Animation>()!;
        Assert.True(brute.IsPlaying("Roar"));
        Assert.True(player.IsPlaying("Dance"), "the hidden figure's player was left alone");
    }
}
