/*
 * Checks the points a Circle writes to the LineRenderer on its object: a new radius redraws the
 * ring, a new segment count alone does not.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class CircleTests
{
    [Fact]
    public void Four_segments_of_radius_one_make_a_closed_square_with_corners_on_the_axes()
    {
        using var w = new DataWorld();
        var obj = new GameObject("ring");
        obj.Transform.Position = new Vector3(2, 1, 3);
        var line = obj.AddComponent<LineRenderer>();
        var circle = obj.AddComponent<Circle>();
        // Four segments need five points, as the first corner is repeated to close the ring.
        var expected = new[] { new Vector3(3, 1, 3), new Vector3(2, 1, 4), new Vector3(1, 1, 3), new Vector3(2, 1, 2), new Vector3(3, 1, 3) };
        Assert.Equal(5, line.PositionCount);
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(expected[i], line.GetPosition(i)) < 1e-5f, $"point {i}: {line.GetPosition(i)}");

        w.World.StepFrames(1, 1f / 60f);
        circle.segments = 8;
        w.World.StepFrames(2, 1f / 60f);
        Assert.Equal(5, line.PositionCount);
        // The redraw also picks up the waiting segment count: 8 + 1 = 9 points, the first at x 2 +
        // 2 = 4.
        circle.radius = 2f;
        w.World.StepFrames(1, 1f / 60f);
        Assert.Equal(9, line.PositionCount);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 3), line.GetPosition(0)) < 1e-5f);
    }
}
