/*
 * Fixes the edge rules of Bounds, which is built from a centre and a full size: touching counts as
 * overlap, and a default box is a point at the origin.
 */
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class BoundsTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, true)]   // faces touching
    [InlineData(1f, 1f, 1f, true)]   // corners touching
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0f, -1.01f, 0f, false)]
    public void IntersectsCountsTouching(float x, float y, float z, bool expected)
    {
        // Each box reaches 0.5 from its centre, so centres 1 apart just touch and 1.001 leaves a
        // gap. Both call directions must agree.
        var a = new Bounds(V(0, 0, 0), V(1, 1, 1));
        var b = new Bounds(V(x, y, z), V(1, 1, 1));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void GrowingFromAnEmptyBoxAtTheOriginKeepsTheOrigin()
    {
        var box = new Bounds();
        box.Encapsulate(new Bounds(V(10, 2, 10), V(2, 2, 2)));
        // The added box spans (9, 1, 9) to (11, 3, 11), yet the minimum stays at the origin point.
        Near(V(0, 0, 0), box.Min);
        Near(V(11, 3, 11), box.Max);
        box.Encapsulate(V(-1, 0, 0));
        Near(V(-1, 0, 0), box.Min);
        Assert.True(box.Contains(V(11, 3, 11)));
        Assert.False(box.Contains(V(11.01f, 3, 11)));
    }

    [Fact]
    public void SizeAndMinMaxAgree()
    {
        var b = Bounds.FromMinMax(V(-1, 2, 3), V(3, 4, 9));
        Near(V(1, 3, 6), b.Center);
        Near(V(4, 2, 6), b.Size);
        // Expand adds to the full size, so each side moves by 1 and the box becomes (-2, 1, 2) to
        // (4, 5, 10).
        b.Expand(2f);
        Near(V(-2, 1, 2), b.Min);
        Near(V(0, 5, 6), b.ClosestPoint(V(0, 9, 6)));
    }
}
