/*
 * Checks when CollectionPause puts the runtime into its no-GC region and how that region ends: by
 * Dispose, or by allocating past the announced size. The tests compare the pause's own Active flag
 * with the process-wide GCSettings.LatencyMode.
 */
using System.Runtime;

namespace Engine.Tests.Core;

// The runtime's latency mode is the whole process's: these run apart from other tests.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectionPauseCollection
{
    public const string Name = "collection pause";
}

[Collection(CollectionPauseCollection.Name)]
public class CollectionPauseTests
{
    [Fact]
    public void A_small_burst_asks_for_no_pause()
    {
        using var pause = CollectionPause.For(CollectionPause.MinBytes - 1);

        Assert.False(pause.Active);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_large_burst_holds_collections_off_until_disposed_and_a_second_pause_inside_it_changes_nothing()
    {
        var pause = CollectionPause.For(CollectionPause.MinBytes * 2);
        Assert.True(pause.Active);
        // Counted after the pause has begun, because entering a no-GC region can itself run a
        // collection.
        int before = GC.CollectionCount(0);

        using (var inner = CollectionPause.For(CollectionPause.MinBytes * 2)) Assert.False(inner.Active);
        var kept = new byte[64][];
        // 64 arrays of 16 KB make 1 MB, each array small enough to stay off the large object heap.
        for (int i = 0; i < kept.Length; i++) kept[i] = new byte[16 << 10];

        Assert.True(pause.Active);
        Assert.Equal(before, GC.CollectionCount(0));
        pause.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // A repeated Dispose must do nothing.
        pause.Dispose();
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_burst_that_allocates_more_than_it_said_is_collected_and_its_pause_ends_quietly()
    {
        var pause = CollectionPause.For(CollectionPause.MinBytes);
        Assert.True(pause.Active);

        var kept = new List<byte[]>();
        // Allocates three times the announced size in 1 MB blocks, which makes the runtime leave
        // the region by itself. Dispose must then cope, as GC.EndNoGCRegion throws once the region
        // is gone.
        for (long total = 0; total < CollectionPause.MinBytes * 3; total += 1 << 20) kept.Add(new byte[1 << 20]);

        Assert.False(pause.Active);
        pause.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        GC.KeepAlive(kept);
    }
}
