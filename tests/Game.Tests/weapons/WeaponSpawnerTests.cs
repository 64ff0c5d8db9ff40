/*
 * Builds a spawner with five children under a given saved weapon progress and random seed, and
 * checks which child it leaves active.
 */
namespace Stickstorm.Game.Tests.Weapons;

public sealed class WeaponSpawnerTests
{
    private static List<int> Shown(int progress, int seed)
    {
        using var world = new TestWorld(seed: seed);
        Preferences.SetInt(SavedKeys.WeaponProgress, progress);
        var spawner = new GameObject("Spawner");
        // Kept inactive until the children are in place, so the spawner's start-up finds all five.
        spawner.SetActive(false);
        for (var i = 0; i < 5; i++)
        {
            new GameObject("Item " + i).transform.SetParent(spawner.transform);
        }
        spawner.AddComponent<WeaponSpawner>();
        spawner.SetActive(true);
        return Enumerable.Range(0, 5).Where(i => spawner.transform.GetChild(i).gameObject.activeSelf).ToList();
    }

    [Fact]
    public void Shows_one_of_the_unlocked_pickups_with_even_odds()
    {
        var counts = new int[5];
        for (var seed = 0; seed < 300; seed++)
        {
            counts[Assert.Single(Shown(3, seed))]++;
        }
        // 300 seeds over three unlocked pickups give about 100 each, and the band allows 30 either
        // way.
        Assert.All(counts.Take(3), c => Assert.InRange(c, 70, 130));
        Assert.Equal(0, counts[3] + counts[4]);
    }

    [Fact]
    public void Shows_nothing_before_any_unlock_and_stays_within_its_children_past_them()
    {
        Assert.Empty(Shown(0, 1));
        // Progress 9 exceeds the five children, so the index must still be 0 to 4.
        Assert.All(Enumerable.Range(0, 20), seed => Assert.InRange(Assert.Single(Shown(9, seed)), 0, 4));
    }
}
