/*
 * Checks ray hits on boxes, spheres and capsules against results worked out by hand. HitCases
 * feeds two tests, one for the exact hit and one for the distance limit, and InsideCases feeds the
 * test for rays that start within a shape. Each case carries a function that builds its collider,
 * because the case data is made apart from the test's World. A test must create the World first
 * and only then call Make, so that the collider lands in it.
 */
using System.Numerics;
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class RaycastShapeTests
{
    /// <summary>
    /// Used for the box turned by 30 degrees, whose hit point and normal depend on them.
    /// </summary>
    static readonly float Sin30 = 0.5f, Cos30 = MathF.Sqrt(3f) / 2f;

    /// <summary>Builds one collider for a case.</summary>
    public sealed record Setup(string Name, Func<Collider> Make)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's default text, which
        /// would also list the delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    static Setup S(string name, Func<Collider> make) => new(name, make);

    /// <summary>
    /// Distances are in world units even when the direction is not unit length. For the box turned
    /// 30 degrees the half depth is 1, so the ray meets the face 1 / Cos30 = 1.155 before the
    /// centre, at 3.845. For the capsule's cap side, the cap is a sphere of radius 0.5 around y =
    /// 0.5; at y = 0.9 the ray is 0.4 above that centre, so it hits at x = -0.3 with normal (-0.6,
    /// 0.8, 0). A sphere under uneven scale uses the largest axis: 0.5 times 3 gives 1.5.
    /// </summary>
    public static IEnumerable<object[]> HitCases => new[]
    {
        // setup, origin, direction, distance, point, normal
        Case(S("unit box", () => Box(V(0, 0, 0))), V(-5, 0, 0), V(1, 0, 0), 4.5f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("unit box from above", () => Box(V(0, 0, 0))), V(0.2f, 5, 0.3f), V(0, -1, 0), 4.5f, V(0.2f, 0.5f, 0.3f), V(0, 1, 0)),
        Case(S("box turned 90 about y", () => Box(V(0, 0, 0), size: V(4, 1, 1), euler: V(0, 90, 0))), V(0, 0, -5), V(0, 0, 1), 3f, V(0, 0, -2), V(0, 0, -1)),
        Case(S("box turned 90 about y, across", () => Box(V(0, 0, 0), size: V(4, 1, 1), euler: V(0, 90, 0))), V(-5, 0, 0), V(1, 0, 0), 4.5f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("box turned 30 about y", () => Box(V(0, 0, 0), size: V(2, 1, 2), euler: V(0, 30, 0))),
            V(-5, 0, 0), V(1, 0, 0), 5f - 1f / Cos30, V(-1f / Cos30, 0, 0), V(-Cos30, 0, Sin30)),
        Case(S("box scaled 4 on x", () => Box(V(0, 0, 0), scale: V(4, 1, 1))), V(-5, 0, 0), V(1, 0, 0), 3f, V(-2, 0, 0), V(-1, 0, 0)),
        Case(S("box scaled 4 on x, from above", () => Box(V(0, 0, 0), scale: V(4, 1, 1))), V(1.5f, 5, 0), V(0, -1, 0), 4.5f, V(1.5f, 0.5f, 0), V(0, 1, 0)),
        Case(S("box under a scaled parent", () => BoxUnderScaledParent()), V(-5, 0, 0), V(1, 0, 0), 6f, V(1, 0, 0), V(-1, 0, 0)),
        Case(S("box with centre offset", () => BoxWithCenter()), V(-5, 0, 0), V(1, 0, 0), 6.5f, V(1.5f, 0, 0), V(-1, 0, 0)),
        Case(S("sphere scaled 2", () => Sphere(V(0, 0, 0), 0.5f, scale: V(2, 2, 2))), V(-5, 0, 0), V(1, 0, 0), 4f, V(-1, 0, 0), V(-1, 0, 0)),
        Case(S("sphere off centre", () => Sphere(V(0, 0, 0), 1f)), V(-5, 0.6f, 0), V(1, 0, 0), 4.2f, V(-0.8f, 0.6f, 0), V(-0.8f, 0.6f, 0)),
        Case(S("sphere non-uniform scale takes the largest axis", () => Sphere(V(0, 0, 0), 0.5f, scale: V(1, 3, 1))), V(-5, 0, 0), V(1, 0, 0), 3.5f, V(-1.5f, 0, 0), V(-1, 0, 0)),
        Case(S("capsule y, body", () => Capsule(V(0, 0, 0), 1)), V(-5, 0, 0), V(1, 0, 0), 4.5f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("capsule y, top cap", () => Capsule(V(0, 0, 0), 1)), V(0, 5, 0), V(0, -1, 0), 4f, V(0, 1, 0), V(0, 1, 0)),
        Case(S("capsule y, cap side", () => Capsule(V(0, 0, 0), 1)), V(-5, 0.9f, 0), V(1, 0, 0), 4.7f, V(-0.3f, 0.9f, 0), V(-0.6f, 0.8f, 0)),
        Case(S("capsule x, body", () => Capsule(V(0, 0, 0), 0)), V(0.3f, 0, -5), V(0, 0, 1), 4.5f, V(0.3f, 0, -0.5f), V(0, 0, -1)),
        Case(S("capsule x, cap", () => Capsule(V(0, 0, 0), 0)), V(-5, 0, 0), V(1, 0, 0), 4f, V(-1, 0, 0), V(-1, 0, 0)),
        Case(S("capsule z, cap", () => Capsule(V(0, 0, 0), 2)), V(0, 0, -5), V(0, 0, 1), 4f, V(0, 0, -1), V(0, 0, -1)),
        Case(S("capsule z, body", () => Capsule(V(0, 0, 0), 2)), V(0, 5, -0.3f), V(0, -1, 0), 4.5f, V(0, 0.5f, -0.3f), V(0, 1, 0)),
        Case(S("capsule y turned 90 about z", () => Capsule(V(0, 0, 0), 1, euler: V(0, 0, 90))), V(-5, 0, 0), V(1, 0, 0), 4f, V(-1, 0, 0), V(-1, 0, 0)),
        Case(S("capsule y stretched 3 on y", () => Capsule(V(0, 0, 0), 1, scale: V(1, 3, 1))), V(0, 5, 0), V(0, -1, 0), 2f, V(0, 3, 0), V(0, 1, 0)),
        Case(S("capsule shorter than wide is a sphere", () => Capsule(V(0, 0, 0), 1, radius: 1f, height: 1f)), V(0, 5, 0), V(0, -1, 0), 4f, V(0, 1, 0), V(0, 1, 0)),
        Case(S("direction not unit length", () => Box(V(0, 0, 0))), V(-5, 0, 0), V(7, 0, 0), 4.5f, V(-0.5f, 0, 0), V(-1, 0, 0)),
    };

    /// <summary>
    /// The typed parameters let the compiler check each row. The array order must match the
    /// parameter order of both tests that use it.
    /// </summary>
    static object[] Case(Setup s, Vector3 o, Vector3 d, float dist, Vector3 point, Vector3 normal) =>
        new object[] { s, o, d, dist, point, normal };

    static Collider BoxUnderScaledParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = V(2, 2, 2);
        var box = Box(V(0, 0, 0), parent: parent.Transform);
        // Box placed the object by world position, so the local position is written afterwards.
        // Under the parent's scale of 2 the centre lands at x = 2 and the box is 2 wide, which
        // puts the near face at x = 1.
        box.Transform.LocalPosition = V(1, 0, 0);
        return box;
    }

    static Collider BoxWithCenter()
    {
        var box = Box(V(1, 0, 0));
        // The centre offset adds to the position: 1 + 1 = 2, so the near face is at x = 1.5.
        box.Center = V(1, 0, 0);
        return box;
    }

    [Theory]
    [MemberData(nameof(HitCases))]
    public void RayHitsShapeAtExpectedPointNormalAndDistance(Setup setup, Vector3 origin, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        using var world = new World();
        var collider = setup.Make();

        Assert.True(Engine.Physics.Raycast(origin, direction, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.GameObject, hit.GameObject);
        Assert.Same(collider.Transform, hit.Transform);
        Near(distance, hit.Distance);
        Near(point, hit.Point);
        // The reported normal must have unit length, so the expected one is normalised before
        // comparing.
        Near(Vector3.Normalize(normal), hit.Normal);

        // The same answer from the all-hits and buffer forms.
        var all = Engine.Physics.RaycastAll(origin, direction);
        // The ray passes in and out of the shape, yet a collider gives one hit only.
        Assert.Single(all);
        Near(distance, all[0].Distance);
        var buffer = new RaycastHit[4];
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(new Ray(origin, direction), buffer));
        Near(point, buffer[0].Point);
    }

    [Theory]
    [MemberData(nameof(HitCases))]
    public void RayStoppingShortOfTheHitFindsNothing(Setup setup, Vector3 origin, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        using var world = new World();
        setup.Make();
        // The two limits bracket the surface by 0.01 on either side, so an error in the distance
        // check shows up in one of them.
        Assert.False(Engine.Physics.Raycast(origin, direction, distance - 0.01f));
        Assert.True(Engine.Physics.Raycast(origin, direction, distance + 0.01f));
        // Each case starts outside its shape and aims at it, so the reversed ray must miss.
        Assert.False(Engine.Physics.Raycast(origin, -direction));
        // These two values come with the shared case data and are not needed here; the discards
        // mark them as unused on purpose.
        _ = point;
        _ = normal;
    }

    /// <summary>
    /// Every shape here contains the world origin, where the test's rays start. The y capsule, for
    /// example, is centred at 0.5 and spans -0.5 to 1.5.
    /// </summary>
    public static IEnumerable<object[]> InsideCases => new[]
    {
        new object[] { S("box", () => Box(V(0, 0, 0), size: V(2, 2, 2))) },
        new object[] { S("turned scaled box", () => Box(V(0, 0, 0), euler: V(10, 30, 50), scale: V(2, 3, 2))) },
        new object[] { S("sphere", () => Sphere(V(0, 0, 0), 1f)) },
        new object[] { S("capsule y", () => Capsule(V(0, 0.5f, 0), 1)) },
        new object[] { S("capsule x", () => Capsule(V(0.5f, 0, 0), 0)) },
        new object[] { S("capsule z", () => Capsule(V(0, 0, 0.5f), 2)) },
    };

    [Theory]
    [MemberData(nameof(InsideCases))]
    public void RayStartingInsideAColliderDoesNotReportIt(Setup setup)
    {
        using var world = new World();
        setup.Make();
        var far = Box(V(10, 0, 0), name: "far");
        foreach (var dir in new[] { V(1, 0, 0), V(-1, 0, 0), V(0, 1, 0), V(0, 0, 1) })
        {
            var hits = Engine.Physics.RaycastAll(Vector3.Zero, dir);
            // Only the ray along +x can reach the far box. The other lists are empty and pass this
            // check trivially, which is why the single ray below must find it.
            Assert.All(hits, h => Assert.Same(far, h.Collider));
        }
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, V(1, 0, 0), out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void RayGrazingPastAShapeMisses()
    {
        using var world = new World();
        Box(V(0, 0, 0));
        Sphere(V(0, 0, 5), 0.5f);
        Capsule(V(0, 0, 10), 1);
        // Each ray passes 0.01 outside a surface: the box top at 0.5, the sphere's side at z =
        // 5.5, the capsule's top at 1 and its side at x = -0.5.
        Assert.False(Engine.Physics.Raycast(V(-5, 0.51f, 0), V(1, 0, 0)));
        Assert.False(Engine.Physics.Raycast(V(-5, 0, 5.51f), V(1, 0, 0)));
        Assert.False(Engine.Physics.Raycast(V(-5, 1.01f, 10), V(1, 0, 0)));
        Assert.False(Engine.Physics.Raycast(V(-0.51f, 5, 10), V(0, -1, 0)));
    }

    [Fact]
    public void ColliderRaycastTestsOnlyThatCollider()
    {
        using var world = new World();
        var near = Box(V(0, 0, 0));
        var far = Box(V(5, 0, 0));
        // The near box stands in the way, but the collider's own Raycast ignores it and reports
        // the far one at 10 - 0.5 = 9.5.
        Assert.True(far.Raycast(new Ray(V(-5, 0, 0), V(1, 0, 0)), out var hit, 100f));
        Assert.Same(far, hit.Collider);
        Near(9.5f, hit.Distance);
        // The near box would be hit at 4.5, beyond the limit of 4.
        Assert.False(near.Raycast(new Ray(V(-5, 0, 0), V(1, 0, 0)), out _, 4f));
    }

    [Fact]
    public void LinecastStopsAtItsEnd()
    {
        using var world = new World();
        Box(V(5, 0, 0));
        // The box's near face is at x = 4.5, so a line ending at 4.4 falls short and one ending at
        // 4.6 gets through.
        Assert.False(Engine.Physics.Linecast(V(0, 0, 0), V(4.4f, 0, 0)));
        Assert.True(Engine.Physics.Linecast(V(0, 0, 0), V(4.6f, 0, 0), out var hit));
        Near(4.5f, hit.Distance);
        // With equal ends the line has no length and no direction, and the result is no hit.
        Assert.False(Engine.Physics.Linecast(V(1, 0, 0), V(1, 0, 0)));
    }

    /// <summary>
    /// A zero or NaN direction and a negative or NaN limit must give an empty answer, not an
    /// exception. A NaN origin is checked in the same test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void DegenerateRaysFindNothing(float dx, float dy, float dz, float maxDistance)
    {
        using var world = new World();
        Box(V(5, 0, 0));
        Assert.False(Engine.Physics.Raycast(V(0, 0, 0), V(dx, dy, dz), maxDistance));
        Assert.Empty(Engine.Physics.RaycastAll(V(0, 0, 0), V(dx, dy, dz), maxDistance));
        Assert.False(Engine.Physics.Raycast(V(float.NaN, 0, 0), V(1, 0, 0)));
    }
}
