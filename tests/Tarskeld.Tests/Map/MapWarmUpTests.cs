/*
 * Starts MapWarmUp twice and checks that both calls hand back one task, and that the finished work
 * leaves the caller's current World and the Map singleton as they were.
 */
using Engine;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The level build's background warm-up.</summary>
public sealed class MapWarmUpTests
{
    [Fact]
    public void The_warm_up_runs_once_in_its_own_world_and_leaves_the_callers_world_alone()
    {
        // Opened before the start, so a log line written while the background task runs is still
        // among those searched at the end.
        using var capture = new LogCapture(anyThread: true);
        using var world = new World(new VirtualClock());
        var task = MapWarmUp.Start();
        Assert.Same(task, MapWarmUp.Start());
        Assert.True(task.Wait(WaitBound.Time), "the warm-up did not finish");
        Assert.NotNull(MapWarmUp.Milliseconds);
        Assert.Same(world, World.Current);
        Assert.Null(Map.Instance);
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("warm-up", StringComparison.Ordinal));
    }
}
