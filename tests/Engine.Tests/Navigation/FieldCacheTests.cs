namespace Stickstorm.Engine.Tests.Navigation;

public sealed class FieldCacheTests
{
    [Fact]
    public void Fields_made_on_a_small_level_take_a_larger_levels_destinations_without_new_arrays()
    {
        var cache = new FieldCache();
        var small = new NavGrid(0f, 0f, 40, 40, 0.25f, 0.3f, 0.45f);
        for (var target = 0; target < FieldCache.Capacity; target++)
        {
            cache.Get(small, target);
        }
        var large = new NavGrid(0f, 0f, 200, 200, 0.25f, 0.3f, 0.45f);
        cache.Get(large, 0);

        // Each field grew as it was next used, so the larger level kept making grid-sized arrays.
        // The runtime may allocate a little on this thread meanwhile (its tiered compilation);
        // a single grid-sized array is what must not appear.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var target = 1; target < 4 * FieldCache.Capacity; target++)
        {
            cache.Get(large, target);
        }
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0L, large.Count * sizeof(int) - 1L);
    }
}
