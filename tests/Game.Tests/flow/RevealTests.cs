/*
 * Checks that Reveal hides its children on waking and shows them either after a set number of
 * enemy deaths or when Show is called. Build prepares the object and its child, and Kill supplies
 * the deaths.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class RevealTests
{
    private static (TestWorld World, Reveal Reveal, GameObject Child) Build(int kills)
    {
        var world = new TestWorld();
        var go = new GameObject("Hidden");
        // Kept inactive until the count is set, since waking is what hides the child. The caller
        // disposes the returned world.
        go.SetActive(false);
        var child = new GameObject("Finish");
        child.transform.SetParent(go.transform);
        var reveal = go.AddComponent<Reveal>().With("_kills", kills);
        go.SetActive(true);
        return (world, reveal, child);
    }

    /// <summary>
    /// Five damage against one health kills at once, with no pool or marker involved.
    /// </summary>
    private static void Kill()
    {
        var go = new GameObject("Enemy");
        go.AddComponent<Enemy>().With("_health", 1f).TakeDamage(5f);
    }

    [Fact]
    public void Its_children_wait_hidden_until_the_set_number_of_deaths()
    {
        var (world, reveal, child) = Build(kills: 3);
        using var _ = world;
        Assert.False(child.activeSelf);

        Kill();
        Kill();
        Assert.False(child.activeSelf);
        Kill();

        Assert.True(child.activeSelf);
        Assert.True(reveal.IsShown);
    }

    [Fact]
    public void Without_a_count_only_show_reveals_them()
    {
        // Zero turns counting off, so the kill below reveals nothing.
        var (world, reveal, child) = Build(kills: 0);
        using var _ = world;
        Kill();
        Assert.False(child.activeSelf);

        reveal.Show();

        Assert.True(child.activeSelf);
    }
}
