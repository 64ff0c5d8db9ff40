/*
 * Drives the shipped showcase menu through its rows and checks both what the rows show and what
 * happens to the figure. Shipped opens the showcase, and the fixture's helpers find a block by its
 * label and a row by its index, where row 0 is the item and later rows are its material positions.
 * Most of the checks click or choose as a user does. The step tests near the end also call the
 * menu's methods directly, and compare two text snapshots from Everything to show that nothing
 * changed.
 */
using System.Text;
using Stickstorm.Showcase;
using static Stickstorm.Showcase.Tests.ShowcaseFixture;

namespace Stickstorm.Showcase.Tests;

/// <summary>The shipped showcase menu, clicked as a player would: blocks, item and material rows, stepping and its ends.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// Headwear copies hang under this anchor, so its child count is the number of items worn
    /// there.
    /// </summary>
    private static Transform HeadAnchor(ShowcaseFixture showcase) => showcase.Figure.transform.Find("Hips/Spine/Neck/Head/HeadAnchor")!;

    /// <summary>
    /// Names come in the order of the renderer's material positions, ready to compare with the
    /// material rows. An empty position would throw here.
    /// </summary>
    private static List<string> MaterialNames(GameObject model) =>
        [.. model.GetComponent<SkinnedMeshRenderer>()!.materials.Select(m => m!.name)];

    [Fact]
    public void The_menu_has_a_block_per_configuration_on_the_left_and_presets_then_animations_on_the_right()
    {
        using var showcase = Shipped();

        Assert.Equal(["Headwear", "Face", "Back", "Staff"], showcase.LeftBlocks.Select(Label));
        Assert.Equal(["Presets", "Animations"], showcase.RightBlocks.Select(Label));
        Assert.Equal(["None", "Crown", "Horns", "Halo"], Options(showcase.Row("Headwear")));
        Assert.Equal(["Goggles", "Visor", "Mustache"], Options(showcase.Row("Face")));
        Assert.Equal(["None", "King", "Ninja", "Brute"], Options(showcase.Row("Presets")));
        Assert.Equal(["Idle", "Wave", "Dance", "Walk", "Cheer", "Twirl"], Options(showcase.Row("Animations")));
        // Face offers no None and so starts on its first model, while Headwear and Back start
        // empty.
        Assert.Equal(["None", "Goggles", "None", "Oak Staff", "None", "Idle"],
            new[] { "Headwear", "Face", "Back", "Staff", "Presets", "Animations" }.Select(b => Shown(showcase.Row(b))));
    }

    [Fact]
    public void An_item_brings_one_material_row_per_position_each_on_its_remembered_choice()
    {
        using var showcase = Shipped();
        var headwear = showcase.Block("Headwear");
        // None has no materials, so the item row is alone in the block.
        Assert.Single(Rows(headwear));

        showcase.Choose(showcase.Row("Headwear"), "Crown");
        Assert.Equal(["Crown", "Gold", "Gold", "Ruby"], Rows(headwear).Select(Shown));
        // Row 0 is the item, so row 3 is material position 2 and row 1 is position 0. When Crown
        // comes back, Silver and Emerald must be at those positions, with Gold untouched between
        // them.
        showcase.Choose(Rows(headwear)[3], "Emerald");
        showcase.Choose(Rows(headwear)[1], "Silver");

        showcase.Choose(showcase.Row("Headwear"), "Horns");
        Assert.Equal(["Horns", "Ivory", "Obsidian"], Rows(headwear).Select(Shown));

        showcase.Choose(showcase.Row("Headwear"), "Crown");
        Assert.Equal(["Crown", "Silver", "Gold", "Emerald"], Rows(headwear).Select(Shown));
        var crown = HeadAnchor(showcase).GetChild(0).gameObject;
        Assert.Equal(1, HeadAnchor(showcase).childCount);
        Assert.Equal(["Silver", "Gold", "Emerald"], MaterialNames(crown));
    }

    [Fact]
    public void A_placed_set_shows_the_chosen_model_with_its_materials_and_hides_the_others()
    {
        using var showcase = Shipped();
        var staffs = showcase.Figure.transform.Find("Hips/Spine/UpperArm.L/LowerArm.L/Hand.L/HandAnchor.L/Staffs")!;

        // Moves from Oak Staff to the second model, Crystal Wand, so row 2 on the next line is
        // that model's material position 1.
        showcase.Next(showcase.Row("Staff"));
        showcase.Choose(showcase.Row("Staff", 2), "Emerald");

        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => staffs.GetChild(i).gameObject.activeSelf));
        Assert.Equal(["Ebony", "Emerald", "Silver"], MaterialNames(staffs.GetChild(1).gameObject));
        Assert.Equal(["Crystal Wand", "Ebony", "Emerald", "Silver"], Rows(showcase.Block("Staff")).Select(Shown));
    }

    [Fact]
    public void Stepping_a_template_row_leaves_exactly_one_copy_of_the_new_item()
    {
        using var showcase = Shipped();
        var row = showcase.Row("Headwear");

        showcase.Next(row);
        Assert.Equal(1, HeadAnchor(showcase).childCount);
        Assert.Equal("Crown", HeadAnchor(showcase).GetChild(0).gameObject.name);

        showcase.Next(row);
        Assert.Equal("Horns", Assert.Single(HeadAnchor(showcase).GetComponentsInChildren<SkinnedMeshRenderer>()).name);

        // Two steps back from Horns pass Crown and end on None.
        showcase.Previous(row);
        showcase.Previous(row);
        Assert.Equal(0, HeadAnchor(showcase).childCount);
        Assert.Equal("None", Shown(row));
    }

    [Theory]
    [InlineData("Headwear", 0)]
    [InlineData("Back", 0)]
    [InlineData("Staff", 1)]
    [InlineData("Presets", 0)]
    [InlineData("Animations", 0)]
    public void No_row_wraps_around_at_either_end(string block, int rowIndex)
    {
        using var showcase = Shipped();
        // Back starts on None, which has no material rows, so Jetpack is chosen first and its row
        // 3 is tested in place of the index given above.
        if (block == "Back")
        {
            showcase.Choose(showcase.Row("Back"), "Jetpack");
            rowIndex = 3;
        }
        var row = showcase.Row(block, rowIndex);
        var options = Options(row);

        showcase.Choose(row, options[^1]);
        // The row is fetched again because a choice may rebuild the rows of its block.
        row = showcase.Row(block, rowIndex);
        Assert.False(row.nextButton!.interactable);
        Assert.True(row.previousButton!.interactable);
        // The button is off at this end, so the click must leave the last option in place.
        showcase.Next(row);
        Assert.Equal(options[^1], Shown(row));

        showcase.Choose(row, options[0]);
        row = showcase.Row(block, rowIndex);
        Assert.False(row.previousButton!.interactable);
        Assert.True(row.nextButton!.interactable);
        showcase.Previous(row);
        Assert.Equal(options[0], Shown(row));
    }

    /// <summary>
    /// Everything a step could touch: each row's option, buttons and identity, the figure, the
    /// preset instance, the worn models with their materials and the clip playing.
    /// </summary>
    private static string Everything(ShowcaseFixture showcase)
    {
        // Ids are written beside the names, so an object that was destroyed and made anew counts
        // as a change even when it looks the same.
        var text = new StringBuilder();
        foreach (var block in showcase.LeftBlocks.Concat(showcase.RightBlocks))
        {
            text.Append($"{Label(block)} #{block.GetInstanceID()}:");
            foreach (var row in Rows(block))
            {
                text.Append($" {Shown(row)} #{row.GetInstanceID()} {row.previousButton!.interactable}/{row.nextButton!.interactable};");
            }
            text.AppendLine();
        }
        var preset = showcase.Presets.GetCurrentCharacter;
        text.AppendLine($"figure {showcase.Figure.activeSelf}, preset #{preset?.GetInstanceID()}");
        // Inactive models are listed too, since a placed set only hides the ones not chosen.
        foreach (var worn in showcase.Figure.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            text.AppendLine($"{worn.name} #{worn.GetInstanceID()} {worn.gameObject.activeInHierarchy}: {string.Join(", ", worn.materials.Select(m => m?.name))}");
        }
        // With a preset shown, the clip is read from the preset's own Animation; otherwise from
        // the menu's characterAnimation.
        var player = preset.Exists() ? preset!.GetComponent<Animation>()! : showcase.Menu.characterAnimation!;
        // SingleOrDefault gives null when no clip is playing and throws when more than one is.
        text.AppendLine($"playing {player.GetClipNames().SingleOrDefault(player.IsPlaying)}");
        return text.ToString();
    }

    /// <summary>Runs the row's step operation itself, as its button would if it were not switched off.</summary>
    private static void StepDirectly(ShowcaseFixture showcase, string blockLabel, int rowIndex, bool forward)
    {
        var menu = showcase.Menu;
        var row = showcase.Row(blockLabel, rowIndex);
        // Presets and animations have their own menu methods, which take no configuration index.
        // The casts name the delegate type, so that the condition can pick between two methods.
        if (blockLabel == "Presets")
        {
            (forward ? (Action)menu.ActivateNextPreset : menu.ActivatePreviousPreset)();
            return;
        }
        if (blockLabel == "Animations")
        {
            (forward ? (Action<OptionsHolder>)menu.NextPlayAnimation : menu.PreviousPlayAnimation)(row);
            return;
        }
        // The left column has one block per configuration in the same order, so a block's place in
        // it serves as the configuration index.
        var element = showcase.LeftBlocks.FindIndex(b => Label(b) == blockLabel);
        var block = showcase.Block(blockLabel);
        // Row 0 steps the model and hands over the material rows below it. Another row steps one
        // material, whose position is one less than the row: Staff row 2 is position 1.
        if (rowIndex == 0)
        {
            var materialRows = Rows(block).Skip(1).ToList();
            (forward ? (Action<int, OptionsHolder, List<OptionsHolder>, GameObject>)menu.NextModel : menu.PreviousModel)(element, row, materialRows, block);
        }
        else
        {
            (forward ? (Action<int, int, OptionsHolder>)menu.NextMaterial : menu.PreviousMaterial)(element, rowIndex - 1, row);
        }
    }

    /// <remarks>
    /// A preset is shown for the left column's rows, so a step that applied anything would bring
    /// the figure back. The animations row starts on its end as the default clip, so a step that
    /// applied would switch its buttons.
    /// </remarks>
    [Theory]
    [InlineData("Headwear", 0, true, "Halo")]
    [InlineData("Headwear", 0, false, "None")]
    [InlineData("Staff", 0, true, "Trident")]
    [InlineData("Staff", 1, true, "Birch")]
    [InlineData("Staff", 2, false, "Azure")]
    [InlineData("Presets", 0, true, "Brute")]
    [InlineData("Presets", 0, false, "None")]
    [InlineData("Animations", 0, true, "Twirl")]
    [InlineData("Animations", 0, false, "Idle")]
    public void A_step_past_either_end_changes_nothing_even_when_called_directly(string block, int rowIndex, bool forward, string end)
    {
        // For animations the end is set by the scene's default clip, not by a choice. With Idle
        // the replacement equals the shipped text, so that scene stays as it is.
        using var showcase = block == "Animations"
            ? Shipped(new EditedContent("clip: \"clip:Idle\"\n", $"clip: \"clip:{end}\"\n"))
            : Shipped();
        if (block != "Animations")
        {
            showcase.Choose(showcase.Row(block, rowIndex), end);
        }
        if (showcase.LeftBlocks.Any(b => Label(b) == block))
        {
            // The preset must come after the row's own choice, because choosing an item would
            // bring the figure back.
            showcase.Choose(showcase.Row("Presets"), "King");
        }
        // Confirms that the row still stands on its end; from anywhere else the step would be an
        // ordinary one and the comparison would mean nothing.
        Assert.Equal(end, Shown(showcase.Row(block, rowIndex)));
        var before = Everything(showcase);

        StepDirectly(showcase, block, rowIndex, forward);
        // A frame passes before the second snapshot, so that changes which take effect only during
        // a frame are caught as well.
        showcase.World.Step();

        Assert.Equal(before, Everything(showcase));
    }

    [Fact]
    public void The_presets_row_starts_on_none_with_previous_off()
    {
        using var showcase = Shipped();
        var presets = showcase.Row("Presets");

        Assert.False(presets.previousButton!.interactable);
        Assert.True(presets.nextButton!.interactable);
    }

    [Fact]
    public void An_open_list_closes_on_a_click_outside_and_changes_nothing()
    {
        using var showcase = Shipped();
        var list = showcase.Row("Headwear").assetList!;
        showcase.Click(list);
        Assert.True(list.isExpanded);

        // The point must lie outside the open list, or the click could pick an option.
        showcase.ClickAt(new Vector2(960, 700));

        Assert.False(list.isExpanded);
        Assert.Equal("None", Shown(showcase.Row("Headwear")));
        Assert.Equal(0, HeadAnchor(showcase).childCount);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void The_columns_keep_to_the_window_edges_when_it_is_resized(int width, int height)
    {
        using var showcase = Shipped();
        var ui = showcase.World.Core.GetSystem<UiSystem>()!;
        ui.SetScreenSize(width, height);
        showcase.World.Step();

        // Read after the step, when the new size has been laid out. Edges are compared in canvas
        // units, not window pixels, so the right column must end at the canvas width less the
        // margin of 36; a canvas 1920 wide gives 1884.
        var canvas = ui.canvasSize;
        var left = showcase.RectOf(showcase.Menu.leftHolder!.transform);
        var right = showcase.RectOf(showcase.Menu.rightHolder!.transform);
        Assert.Equal(36f, left.x, 0.01f);
        Assert.Equal(canvas.X - 36f, right.xMax, 0.01f);
        // The last block reaches furthest down, so it is the first to leave the window when the
        // canvas is short.
        var lastBlock = showcase.RectOf(showcase.LeftBlocks[^1].transform);
        Assert.True(lastBlock.yMax <= canvas.Y, $"the left column ends inside the window ({lastBlock.yMax} of {canvas.Y})");
    }
}
