/*
 * Pins down the rotation convention and the parent-child arithmetic of Transform and
 * QuaternionUtil. The rotation tests work on bare quaternions and need no world; the others create
 * a World first and then build small hierarchies of GameObjects in it. Expected values are worked
 * out by hand from a yaw of 90 degrees, which turns +Z to +X and +X to -Z. Vectors are compared
 * through Near, since the results carry rounding error.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so eps bounds the error of the whole vector and not of each component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward is +Z at zero rotation. A positive yaw turns it towards +X, and a positive pitch
    /// turns it down towards -Y.
    /// </summary>
    public static IEnumerable<object[]> EulerCases => new[]
    {
        // euler, direction forward points to
        new object[] { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        new object[] { new Vector3(0, -90, 0), new Vector3(-1, 0, 0) },
        new object[] { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },
        new object[] { new Vector3(0, 180, 0), new Vector3(0, 0, -1) },
        new object[] { new Vector3(-45, 0, 0), Vector3.Normalize(new Vector3(0, 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesFollowLeftHandedConvention(Vector3 euler, Vector3 forward)
    {
        Near(forward, Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(euler)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 45, 350)]
    [InlineData(300, 10, 5)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var back = QuaternionUtil.ToEuler(q);
        // Compares the rotations and not the angles, because different angles can describe one
        // rotation: a yaw of 270 may come back as -90.
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void ZRollThenXPitchThenYYaw()
    {
        // Roll 90 about z, then yaw 90 about y: right axis (x) goes to up (y) by the roll, then stays up.
        var q = QuaternionUtil.Euler(0, 90, 90);
        // With the order reversed, the yaw would take x to -z and the roll about z would leave it
        // there, giving (0, 0, -1).
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void WorldPlacementComposesThroughParents()
    {
        using var world = new World();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotate, then move: (0, 0, 1) becomes (0, 0, 2), the yaw makes it (2, 0, 0),
        // and the parent's position brings it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // The same steps for a point with height: (0, 1, 1) doubles to (0, 2, 2), turns to (2, 2,
        // 0) and moves to (12, 2, 0).
        Near(new Vector3(12, 2, 0), parent.Transform.TransformPoint(new Vector3(0, 1, 1)));
        Near(new Vector3(0, 1, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 2, 0)));
        child.Transform.Position = new Vector3(10, 0, -4);
        // Setting the world position runs the steps backwards: the offset from the parent is (0,
        // 0, -4), undoing the yaw gives (4, 0, 0), and dividing by the scale gives (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentKeepsWorldOrLocalPlacement(bool worldStays)
    {
        using var world = new World();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 3, 0);
        b.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = new GameObject("c", a.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(b.Transform, worldStays);
        if (worldStays)
        {
            // World placement before the move was 5 + 1 = 6 along x with no rotation, and the yaw
            // of the new parent must not change it.
            Near(new Vector3(6, 0, 0), c.Transform.Position);
            Near(Vector3.UnitZ, c.Transform.Forward);
        }
        else
        {
            Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
            // The kept local offset (1, 0, 0) is turned by b's yaw to (0, 0, -1) and added to b's
            // position (0, 3, 0).
            Near(new Vector3(0, 3, -1), c.Transform.Position);
        }
        Assert.Same(b.Transform, c.Transform.Parent);
        Assert.Equal(0, a.Transform.ChildCount);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        using var world = new World();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0), of length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // b is already a child of a, so accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void ChildMatrixFollowsParentMoves()
    {
        using var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        b.Transform.LocalPosition = Vector3.UnitX;
        // Reads the position before the parent moves, so that a world placement remembered from
        // this read would show up as a stale value below.
        _ = b.Transform.Position;
        int v = b.Transform.Version;
        a.Transform.Position = new Vector3(0, 7, 0);
        // The child's version must change although only its parent was touched.
        Assert.NotEqual(v, b.Transform.Version);
        Near(new Vector3(1, 7, 0), b.Transform.Position);
    }
}
