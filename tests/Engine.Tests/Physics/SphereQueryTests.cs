/*
 * Checks sphere casts, sphere overlaps, closest points and bounds against boxes, spheres and
 * capsules whose answers can be worked out by hand. The table-driven tests receive a Setup, which
 * names a shape and builds it on demand. Each test opens a World first, then creates its
 * colliders, then queries through Engine.Physics, which is handed no world. The expected numbers
 * rest on the helpers' default sizes: a box reaches 0.5 from its centre, and a capsule has radius
 * 0.5 and reaches 1 along its axis.
 */
using System.Numerics;
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class SphereQueryTests
{
    /// <summary>
    /// Holds a factory instead of a collider because the case tables are built outside the test
    /// body, before the test has opened its World.
    /// </summary>
    public sealed record Setup(string Name, Func<Collider> Make)
    {
        /// <summary>
        /// The record's default text would also print the delegate; the bare name keeps test case
        /// labels readable.
        /// </summary>
        public override string ToString() => Name;
    }

    static Setup S(string name, Func<Collider> make) => new(name, make);

    /// <summary>
    /// How far the sphere centre is from the box face, along x, when it touches a corner. The
    /// centre passes 0.3 beyond the corner in both y and z, so 0.5² - 0.3² - 0.3² = 0.07 is left
    /// for x, giving about 0.265.
    /// </summary>
    static readonly float CornerDx = MathF.Sqrt(0.25f - 0.18f);

    /// <summary>
    /// Distance is the travel of the sphere's centre, not of its surface. For "box edge" the centre
    /// passes 0.3 beyond the edge in z, so contact comes 0.4 before the face: the centre stops at x
    /// = -0.9 after 4.1, and the normal is (-0.4, 0, 0.3) / 0.5. The stretched box is 4 long in z,
    /// and the 90 degree turn lays that length along x, so its near end is at x = -2.
    /// </summary>
    public static IEnumerable<object[]> CastCases => new[]
    {
        // setup, origin, radius, direction, distance travelled, contact point, normal
        Case(S("box face", () => Box(V(0, 0, 0))), V(-5, 0, 0), 0.5f, V(1, 0, 0), 4f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("box edge", () => Box(V(0, 0, 0))), V(-5, 0, 0.8f), 0.5f, V(1, 0, 0), 4.1f, V(-0.5f, 0, 0.5f), V(-0.8f, 0, 0.6f)),
        Case(S("box corner", () => Box(V(0, 0, 0))), V(-5, 0.8f, 0.8f), 0.5f, V(1, 0, 0), 5f - 0.5f - CornerDx,
            V(-0.5f, 0.5f, 0.5f), V(-CornerDx, 0.3f, 0.3f)),
        Case(S("box turned and stretched, along", () => Box(V(0, 0, 0), euler: V(0, 90, 0), scale: V(1, 1, 4))), V(-5, 0, 0), 0.5f, V(1, 0, 0), 2.5f, V(-2, 0, 0), V(-1, 0, 0)),
        Case(S("box turned and stretched, across", () => Box(V(0, 0, 0), euler: V(0, 90, 0), scale: V(1, 1, 4))), V(1.5f, 0, -5), 0.5f, V(0, 0, 1), 4f, V(1.5f, 0, -0.5f), V(0, 0, -1)),
        Case(S("sphere", () => Sphere(V(0, 0, 0), 1f)), V(-5, 0, 0), 0.5f, V(1, 0, 0), 3.5f, V(-1, 0, 0), V(-1, 0, 0)),
        Case(S("capsule y body", () => Capsule(V(0, 0, 0), 1)), V(-5, 0, 0), 0.5f, V(1, 0, 0), 4f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("capsule y from above", () => Capsule(V(0, 0, 0), 1)), V(0, 5, 0), 0.25f, V(0, -1, 0), 3.75f, V(0, 1, 0), V(0, 1, 0)),
        Case(S("capsule x cap", () => Capsule(V(0, 0, 0), 0)), V(-5, 0, 0), 0.5f, V(1, 0, 0), 3.5f, V(-1, 0, 0), V(-1, 0, 0)),
        Case(S("capsule z body", () => Capsule(V(0, 0, 0), 2)), V(-5, 0, 0), 0.5f, V(1, 0, 0), 4f, V(-0.5f, 0, 0), V(-1, 0, 0)),
        Case(S("zero radius is a ray", () => Box(V(0, 0, 0))), V(-5, 0, 0), 0f, V(1, 0, 0), 4.5f, V(-0.5f, 0, 0), V(-1, 0, 0)),
    };

    /// <summary>
    /// The values are passed to the test by position, so their order must match the parameters of
    /// SphereCastTouchesShapeWhereExpected.
    /// </summary>
    static object[] Case(Setup s, Vector3 o, float r, Vector3 d, float dist, Vector3 point, Vector3 normal) =>
        new object[] { s, o, r, d, dist, point, normal };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void SphereCastTouchesShapeWhereExpected(Setup setup, Vector3 origin, float radius, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        using var world = new World();
        var collider = setup.Make();

        Assert.True(Engine.Physics.SphereCast(origin, radius, direction, out var hit));
        Assert.Same(collider, hit.Collider);
        Near(distance, hit.Distance);
        Near(point, hit.Point);
        // The expected normal is scaled to length 1 here, because the corner case supplies an
        // offset of length 0.5.
        Near(Vector3.Normalize(normal), hit.Normal);

        // Brackets the distance from both sides: a limit 0.01 short must miss, and one 0.01 beyond
        // must give exactly one hit.
        Assert.False(Engine.Physics.SphereCast(origin, radius, direction, out _, distance - 0.01f));
        var all = Engine.Physics.SphereCastAll(new Ray(origin, direction), radius, distance + 0.01f);
        Assert.Single(all);
        Near(distance, all[0].Distance);
    }

    /// <summary>
    /// At z = 1.01 the centre passes 0.51 from the face at 0.5, just more than the radius of 0.5.
    /// </summary>
    [Fact]
    public void SpherePassingJustWideOfAnEdgeMisses()
    {
        using var world = new World();
        Box(V(0, 0, 0));
        Assert.False(Engine.Physics.SphereCast(V(-5, 0, 1.01f), 0.5f, V(1, 0, 0), out _));
        // Inside the grown box's corner region but outside the rounded corner.
        Assert.False(Engine.Physics.SphereCast(V(-5, 0.9f, 0.9f), 0.5f, V(1, 0, 0), out _));
        // The corner is now 0.3 away in y and z, about 0.42 in all and within the radius. At 0.9
        // the gaps of 0.4 make about 0.57, which misses.
        Assert.True(Engine.Physics.SphereCast(V(-5, 0.8f, 0.8f), 0.5f, V(1, 0, 0), out _));
    }

    /// <summary>
    /// The three starts put the centre inside the box, 0.4 in front of its face, and about 0.14
    /// from its edge. All are closer than the radius of 0.5, so "start" must be left out while
    /// "ahead" is still found.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.9f, 0f, 0f)]
    [InlineData(-0.5f, 0.6f, 0.6f)]
    public void SphereCastIgnoresCollidersItStartsTouching(float x, float y, float z)
    {
        using var world = new World();
        Box(V(0, 0, 0), name: "start");
        Box(V(5, 0, 0), name: "ahead");
        var hits = Engine.Physics.SphereCastAll(V(x, y, z), 0.5f, V(1, 0, 0));
        Assert.Equal(new[] { "ahead" }, hits.Select(h => h.GameObject.Name));
        Assert.True(Engine.Physics.SphereCast(V(x, y, z), 0.5f, V(1, 0, 0), out var hit));
        Assert.Equal("ahead", hit.GameObject.Name);
    }

    /// <summary>
    /// Boxes are created out of order so that creation order can't pass for distance order. The
    /// hits come at 4, about 6.14, 7 and 10. The side sphere is 0.6 off the path with radii adding
    /// to 0.7, so it is touched about 0.36 before its centre.
    /// </summary>
    [Fact]
    public void SphereCastAllIsNearestFirst()
    {
        using var world = new World();
        foreach (var x in new[] { 6f, 0f, 3f }) Box(V(x, 0, 0), name: $"x{x}");
        Sphere(V(1.5f, 0, 0.6f), 0.2f).GameObject.Name = "side";
        var names = Engine.Physics.SphereCastAll(V(-5, 0, 0), 0.5f, V(1, 0, 0)).Select(h => h.GameObject.Name);
        Assert.Equal(new[] { "x0", "side", "x3", "x6" }, names);
    }

    /// <summary>
    /// Exact contact counts as overlap, as the first row shows. Corners are measured in a straight
    /// line: gaps of 0.4 on three axes make about 0.69, beyond a radius of 0.6, while gaps of 0.3
    /// make about 0.52 and touch.
    /// </summary>
    public static IEnumerable<object[]> OverlapCases => new[]
    {
        // setup, sphere centre, radius, expected overlap
        new object[] { S("box face touching", () => Box(V(0, 0, 0))), V(1, 0, 0), 0.5f, true },
        new object[] { S("box face apart", () => Box(V(0, 0, 0))), V(1.01f, 0, 0), 0.5f, false },
        new object[] { S("box corner apart", () => Box(V(0, 0, 0))), V(0.9f, 0.9f, 0.9f), 0.6f, false },
        new object[] { S("box corner", () => Box(V(0, 0, 0))), V(0.8f, 0.8f, 0.8f), 0.6f, true },
        new object[] { S("centre inside box", () => Box(V(0, 0, 0), size: V(10, 10, 10))), V(1, 1, 1), 0.1f, true },
        new object[] { S("turned box", () => Box(V(0, 0, 0), size: V(4, 1, 1), euler: V(0, 90, 0))), V(0, 0, 2.3f), 0.4f, true },
        new object[] { S("turned box, not along x", () => Box(V(0, 0, 0), size: V(4, 1, 1), euler: V(0, 90, 0))), V(2.3f, 0, 0), 0.4f, false },
        new object[] { S("sphere", () => Sphere(V(0, 0, 0), 1f)), V(1.4f, 0, 0), 0.5f, true },
        new object[] { S("sphere apart", () => Sphere(V(0, 0, 0), 1f)), V(1.6f, 0, 0), 0.5f, false },
        new object[] { S("capsule y cap", () => Capsule(V(0, 0, 0), 1)), V(0, 1.4f, 0), 0.5f, true },
        new object[] { S("capsule y beyond cap", () => Capsule(V(0, 0, 0), 1)), V(0, 1.6f, 0), 0.5f, false },
        new object[] { S("capsule x body", () => Capsule(V(0, 0, 0), 0)), V(0.4f, 0.9f, 0), 0.5f, true },
        new object[] { S("capsule x beside", () => Capsule(V(0, 0, 0), 0)), V(0.4f, 1.1f, 0), 0.5f, false },
        new object[] { S("capsule z cap", () => Capsule(V(0, 0, 0), 2)), V(0, 0, -1.4f), 0.5f, true },
        new object[] { S("capsule z beyond", () => Capsule(V(0, 0, 0), 2)), V(0, 0, -1.6f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphereFindsTouchingColliders(Setup setup, Vector3 center, float radius, bool expected)
    {
        using var world = new World();
        var collider = setup.Make();
        var found = Engine.Physics.OverlapSphere(center, radius);
        Assert.Equal(expected, found.Length == 1);
        if (expected) Assert.Same(collider, found[0]);
        Assert.Equal(expected, Engine.Physics.CheckSphere(center, radius));
    }

    /// <summary>
    /// The boxes are 1.5, 0.5, 0.5 and 1.5 from the query centre, so sorting by distance or by name
    /// would give another order. With room for two, the count returned is 2 and the first two
    /// created are kept.
    /// </summary>
    [Fact]
    public void OverlapComesInCreationOrderAndNonAllocKeepsTheFirst()
    {
        using var world = new World();
        var names = new[] { "c", "a", "d", "b" };
        for (int i = 0; i < names.Length; i++) Box(V(3 - i, 0, 0), name: names[i]);
        Assert.Equal(names, Engine.Physics.OverlapSphere(V(1.5f, 0, 0), 3f).Select(c => c.GameObject.Name));

        var buffer = new Collider[2];
        Assert.Equal(2, Engine.Physics.OverlapSphereNonAlloc(V(1.5f, 0, 0), 3f, buffer));
        Assert.Equal(new[] { "c", "a" }, buffer.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void ClosestPointAndBoundsFollowTheShape()
    {
        using var world = new World();
        var box = Box(V(2, 0, 0), size: V(2, 2, 2), euler: V(0, 45, 0));
        // Half the diagonal of the 2 by 2 base. Turned 45 degrees, the box points an edge along x,
        // so it reaches about 1.414 from its centre in x and z but still 1 in y.
        float r = MathF.Sqrt(2f);
        Near(V(2 - r, 0, 0), box.ClosestPoint(V(-5, 0, 0)));
        // A point already inside the box comes back unchanged, not pushed out to the surface.
        Near(V(2, 0.5f, 0), box.ClosestPoint(V(2, 0.5f, 0)));
        Near(V(2 - r, -1, -r), box.Bounds.Min);
        Near(V(2 + r, 1, r), box.Bounds.Max);

        var capsule = Capsule(V(0, 0, 0), 2, radius: 0.5f, height: 3f);
        Near(V(-0.5f, -0.5f, -1.5f), capsule.Bounds.Min);
        Near(V(0.5f, 0.5f, 1.5f), capsule.Bounds.Max);
        Near(V(0, 0, 1.5f), capsule.ClosestPoint(V(0, 0, 9)));

        // Bounds of a disabled collider still describe its shape.
        capsule.Enabled = false;
        Near(V(0.5f, 0.5f, 1.5f), capsule.Bounds.Max);
    }
}
