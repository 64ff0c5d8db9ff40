/*
 * Checks how skin slots come up and react to taps, in a small scene generated for each test. List
 * saves the preferences before loading the scene, because the slots take their state from them.
 * Looks condenses frame, icon and model of each slot into a short string, so one comparison covers
 * the whole row. Tap works out its pointer position from the same slot size that laid out the row.
 */
using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Progression;

public sealed class SlotTests
{
    /// <summary>
    /// Shared by the generated layout and by Tap; with differing sizes the taps would miss their
    /// slots.
    /// </summary>
    private const int SlotSize = 100;

    /// <summary>A skin list of slots in a row along the top of the canvas, their models elsewhere, and a switch keyed on the selection.</summary>
    private static TestWorld List(int slots, float? progress, int? selected = null)
    {
        // The rows carry their full indentation, because they are pasted into the scene at its
        // left margin and must still nest below the children of Slots.
        var rows = string.Join("\n", Enumerable.Range(0, slots).Select(i => $$"""
                      - name: Slot {{i}}
                        components:
                          RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [{{i * SlotSize}}, 0], sizeDelta: [{{SlotSize}}, {{SlotSize}}] }
                          Image: {}
                          Button: {}
                          Slot: { _stickman: "@Models/Skin {{i}}", _icon: "@UI/Slots/Slot {{i}}/Icon", _caseLock: "sprite:lock", _caseUnlock: "sprite:circle", _caseSelect: "sprite:check" }
                        children: [{ name: Icon }]
            """));
        // Models start inactive, so a model seen as shown was switched on by a slot.
        var models = string.Join(", ", Enumerable.Range(0, slots).Select(i => $"{{ name: Skin {i}, active: false }}"));
        var world = TestWorld.WithFiles(
            ("scenes.yaml", "scenes: [list]"),
            ("scenes/list.scene.yaml", $$"""
                objects:
                  - name: Models
                    children: [{{models}}]
                  - name: UI
                    components: { Canvas: {} }
                    children:
                      - name: Slots
                        children:
                {{rows}}
                """));
        // Without a value the key stays unset, which lets a test cover a player who has saved
        // nothing yet.
        if (progress is { } p)
        {
            Preferences.SetFloat(SavedKeys.StickmanProgress, p);
        }
        if (selected is { } s)
        {
            Preferences.SetInt(SavedKeys.Stickman, s);
        }
        world.LoadScene("list");
        world.Step();
        return world;
    }

    private static Slot SlotAt(int i) => LevelFixture.Find($"UI/Slots/Slot {i}").GetComponent<Slot>()!;

    /// <summary>Each slot as the player sees it: L locked, U unlocked, S selected; its icon (+ shown) and its model (* shown).</summary>
    private static string Looks(int slots) => string.Join(" ", Enumerable.Range(0, slots).Select(i =>
    {
        var slot = LevelFixture.Find($"UI/Slots/Slot {i}");
        // A sprite outside the three known ones appears under its own name, so a failed comparison
        // tells which it was.
        var frame = slot.GetComponent<Image>()!.sprite!.name switch
        {
            "lock" => "L",
            "circle" => "U",
            "check" => "S",
            var other => other,
        };
        var icon = slot.transform.Find("Icon")!.gameObject.activeSelf ? "+" : "";
        var model = LevelFixture.Find($"Models/Skin {i}").activeSelf ? "*" : "";
        return frame + icon + model;
    }));

    private static void Tap(TestWorld world, int slot)
    {
        // Aims at the middle of the slot: slot 2 is tapped at (250, 50).
        world.Input.MovePointer(new Vector2(slot * SlotSize + SlotSize / 2, SlotSize / 2));
        world.Input.PressMouse(0);
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();
    }

    /// <summary>
    /// A progress of 2.4 opens slots 0, 1 and 2. The value 4.9999995, what 25 wins add up to, must
    /// count as 5 and open slot 5 as well.
    /// </summary>
    [Theory]
    [InlineData(null, 5, "S+* L L L L")]
    [InlineData(2.4f, 5, "S+* U+ U+ L L")]
    [InlineData(4.9999995f, 6, "S+* U+ U+ U+ U+ U+")]
    public void Slots_up_to_the_saved_progress_are_unlocked_and_the_saved_skin_comes_up_selected(float? progress, int slots, string looks)
    {
        using var world = List(slots, progress);
        Assert.Equal(looks, Looks(slots));
        // No selection was saved beforehand, so reading 0 instead of the default -1 proves that
        // the slots wrote it.
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Stickman, -1));
    }

    [Fact]
    public void A_skin_unlocked_and_saved_by_a_win_comes_up_selected()
    {
        // Progress of exactly 1 is enough to open slot 1.
        using var world = List(5, 1.0f, selected: 1);
        Assert.Equal("U+ S+* L L L", Looks(5));
    }

    [Fact]
    public void Tapping_selects_unlocked_slots_only_and_deselects_the_previous_one()
    {
        using var world = List(5, 2.4f);

        // Slot 3 lies beyond 2.4, so the tap must change neither the looks nor the saved
        // selection.
        Tap(world, 3);
        Assert.Equal("S+* U+ U+ L L", Looks(5));
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Stickman, -1));

        // Changes the saved value without the slots being told. Tapping slot 0, which already
        // looks selected, must still write 0 over the 7.
        Preferences.SetInt(SavedKeys.Stickman, 7);
        Tap(world, 0);
        Assert.Equal("S+* U+ U+ L L", Looks(5));
        Assert.Equal(0, Preferences.GetInt(SavedKeys.Stickman, -1));

        // Moving to slot 2 must also hide the model of slot 0 and return its frame to unlocked,
        // which the string shows as "U+" without the star.
        Tap(world, 2);
        Assert.Equal("U+ U+ S+* L L", Looks(5));
        Assert.Equal(2, Preferences.GetInt(SavedKeys.Stickman, -1));
        Assert.True(SlotAt(2).Purchased && !SlotAt(3).Purchased);
    }
}
