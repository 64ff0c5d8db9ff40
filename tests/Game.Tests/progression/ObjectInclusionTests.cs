/*
 * Checks how ObjectInclusion turns a saved integer into the one object of a list that is shown.
 * Each test builds a world through Switch, which saves the value first and enables the component
 * last, then reads the active object back through Shown. The tests own the returned world and
 * dispose it with a using block.
 */
namespace Stickstorm.Game.Tests.Progression;

public sealed class ObjectInclusionTests
{
    private static (TestWorld World, GameObject Switch, List<GameObject> Objects) Switch(int? saved, bool update, int count = 3)
    {
        var world = new TestWorld();
        if (saved is { } v)
        {
            Preferences.SetInt("Hat", v);
        }
        var objects = Enumerable.Range(0, count).Select(i => new GameObject("Hat " + i)).ToList();
        var holder = new GameObject("Hats");
        // Inactive while the component is added, so its fields are filled before it is first
        // enabled; otherwise it would come up without its key and list.
        holder.SetActive(false);
        holder.AddComponent<ObjectInclusion>().With("_key", "Hat").With("_update", update).With("_objects", objects);
        holder.SetActive(true);
        return (world, holder, objects);
    }

    private static int? Shown(List<GameObject> objects)
    {
        var shown = objects.Select((o, i) => (o, i)).Where(p => p.o.activeSelf).Select(p => p.i).ToList();
        // New objects start active, so a switch that hid nothing would fail here with three shown.
        Assert.True(shown.Count <= 1, $"{shown.Count} objects shown");
        return shown.Count == 0 ? null : shown[0];
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void Shows_the_object_the_saved_value_indexes_and_the_first_for_any_other_value(int? saved, int shown)
    {
        var (world, _, objects) = Switch(saved, update: false);
        using (world)
        {
            Assert.Equal(shown, Shown(objects));
        }
    }

    [Fact]
    public void With_update_it_follows_a_change_in_the_next_frame()
    {
        // Starts on object 0, follows the saved 2, then falls back to 0 because 9 lies outside the
        // three objects.
        var (world, _, objects) = Switch(0, update: true);
        using (world)
        {
            Preferences.SetInt("Hat", 2);
            world.Step();
            Assert.Equal(2, Shown(objects));
            Preferences.SetInt("Hat", 9);
            world.Step();
            Assert.Equal(0, Shown(objects));
        }
    }

    [Fact]
    public void Without_update_it_keeps_its_object_until_it_is_enabled_again()
    {
        var (world, holder, objects) = Switch(1, update: false);
        using (world)
        {
            Preferences.SetInt("Hat", 2);
            world.StepFrames(3);
            Assert.Equal(1, Shown(objects));
            // Three frames have left object 1 in place; turning the holder off and on makes the
            // component read the saved 2.
            holder.SetActive(false);
            holder.SetActive(true);
            Assert.Equal(2, Shown(objects));
        }
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_does_no_harm()
    {
        var (world, _, _) = Switch(1, update: true, count: 0);
        using (world)
        {
            // Nothing is asserted: the test passes if enabling and two updating frames get through
            // an empty list without throwing.
            Preferences.SetInt("Hat", 2);
            world.StepFrames(2);
        }
    }
}
