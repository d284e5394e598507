/*
 * Fixes the rules that queries follow whatever the shape: layer masks, triggers, inactive objects,
 * hit order, caller-owned buffers and the choice of world. Most tests place boxes along the x axis
 * and shoot at them from the left. The static Engine.Physics calls go to the current world, which
 * a new World becomes on creation, so each test creates its world before any collider. Settings
 * and counters are reached through world.Physics instead.
 */
using System.Numerics;
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

public class QueryRuleTests
{
    /// <summary>
    /// Ten units left of the first box, so a unit box centred at x is hit at distance x + 9.5: 9.5
    /// for x = 0, 12.5 for x = 3.
    /// </summary>
    static readonly Vector3 Origin = V(-10, 0, 0);
    static readonly Vector3 Right = V(1, 0, 0);

    /// <summary>
    /// A mask holds one bit per layer. ~0 takes all three boxes, bits 9 and 10 drop a8, bit 3
    /// matches no box here, and 0 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(~0, new[] { "a8", "b9", "c10" })]
    [InlineData((1 << 9) | (1 << 10), new[] { "b9", "c10" })]
    [InlineData(1 << 10, new[] { "c10" })]
    [InlineData(1 << 3, new string[0])]
    [InlineData(0, new string[0])]
    public void LayerMaskSelectsColliders(int mask, string[] expected)
    {
        using var world = new World();
        Box(V(0, 0, 0), layer: 8, name: "a8");
        Box(V(3, 0, 0), layer: 9, name: "b9");
        Box(V(6, 0, 0), layer: 10, name: "c10");

        var all = Engine.Physics.RaycastAll(Origin, Right, layerMask: mask);
        Assert.Equal(expected, all.Select(h => h.GameObject.Name).ToArray());
        // The nearest hit is chosen after masking: with only bit 10 set the ray passes a8 and b9
        // and reports c10.
        bool any = Engine.Physics.Raycast(Origin, Right, out var hit, layerMask: mask);
        Assert.Equal(expected.Length > 0, any);
        if (any) Assert.Equal(expected[0], hit.GameObject.Name);
        // The sphere reaches from x = -0.5 to 6.5 and so meets all three boxes, which leaves the
        // mask to decide.
        Assert.Equal(expected, Engine.Physics.OverlapSphere(V(3, 0, 0), 3.5f, mask).Select(c => c.GameObject.Name).ToArray());
    }

    [Fact]
    public void LayerIsReadLive()
    {
        using var world = new World();
        var box = Box(V(0, 0, 0), layer: 8);
        Assert.True(Engine.Physics.Raycast(Origin, Right, layerMask: 1 << 8));
        // The collider itself is not touched, so the query must read the layer from the game
        // object each time.
        box.GameObject.Layer = 9;
        Assert.False(Engine.Physics.Raycast(Origin, Right, layerMask: 1 << 8));
        Assert.True(Engine.Physics.Raycast(Origin, Right, layerMask: 1 << 9));
    }

    /// <summary>
    /// UseGlobal follows the world's QueriesHitTriggers. The Ignore and Collide rows set that flag
    /// the opposite way to show that the argument wins over it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void TriggersAreReportedUnlessIgnored(QueryTriggerInteraction mode, bool globalHits, bool expectTrigger)
    {
        using var world = new World();
        world.Physics.QueriesHitTriggers = globalHits;
        Box(V(0, 0, 0), trigger: true, name: "trigger");
        Box(V(3, 0, 0), name: "solid");

        Assert.True(Engine.Physics.Raycast(Origin, Right, out var hit, triggers: mode));
        // The trigger stands in front, so when it is ignored the ray must carry on to the solid
        // box behind it.
        Assert.Equal(expectTrigger ? "trigger" : "solid", hit.GameObject.Name);
        Assert.Equal(expectTrigger ? 2 : 1, Engine.Physics.RaycastAll(Origin, Right, triggers: mode).Length);
        Assert.Equal(expectTrigger ? 2 : 1, Engine.Physics.SphereCastAll(Origin, 0.2f, Right, triggers: mode).Length);
        // This sphere covers x = 0.3 to 2.7, enough to overlap both the trigger, which ends at
        // 0.5, and the solid box, which starts at 2.5.
        Assert.Equal(expectTrigger ? 2 : 1, Engine.Physics.OverlapSphere(V(1.5f, 0, 0), 1.2f, triggers: mode).Length);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCollidersAreIgnored()
    {
        using var world = new World();
        var a = Box(V(0, 0, 0), name: "a");
        var b = Box(V(3, 0, 0), name: "b");
        var parent = new GameObject("parent");
        var c = Box(V(6, 0, 0), name: "c", parent: parent.Transform);
        // Box d is created under an object that is already inactive, while c loses its active
        // state later through its parent. Both ways must keep a collider out of queries.
        var hidden = new GameObject("hidden", active: false);
        Box(V(9, 0, 0), name: "d", parent: hidden.Transform);

        a.GameObject.SetActive(false);
        b.Enabled = false;
        parent.SetActive(false);
        Assert.Empty(Engine.Physics.RaycastAll(Origin, Right));
        Assert.False(Engine.Physics.CheckSphere(V(3, 0, 0), 4f));
        // The count covers only colliders that take part in queries, so it is 0 although four
        // boxes exist.
        Assert.Equal(0, world.Physics.ColliderCount);

        b.Enabled = true;
        parent.SetActive(true);
        hidden.SetActive(true);
        // Box a is still inactive, so only the other three come back.
        Assert.Equal(new[] { "b", "c", "d" }, Engine.Physics.RaycastAll(Origin, Right).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void DestroyedCollidersAreIgnored()
    {
        using var world = new World();
        var a = Box(V(0, 0, 0), name: "a");
        var b = Box(V(3, 0, 0), name: "b");
        var c = Box(V(6, 0, 0), name: "c");
        GameObject.DestroyImmediate(a.GameObject);
        // This removes the collider component alone, while the call above removes a whole object
        // at once. Destroy is deferred, so the world is stepped before the queries.
        GameObject.Destroy(b);
        world.Step(0.01f);
        Assert.Equal(new[] { "c" }, Engine.Physics.RaycastAll(Origin, Right).Select(h => h.GameObject.Name));
        // Radius 10 would reach all three places, so c being the single result shows that the
        // other two are gone.
        Assert.Same(c, Engine.Physics.OverlapSphere(V(3, 0, 0), 10f).Single());
    }

    [Fact]
    public void QueriesSeeTransformAndShapeChangesAtOnce()
    {
        using var world = new World();
        var parent = new GameObject("parent");
        var box = Box(V(0, 0, 0), parent: parent.Transform);
        Assert.True(Engine.Physics.Raycast(Origin, Right, out var hit));
        Near(9.5f, hit.Distance);

        // Moving the parent carries the box to x = 2; its near face is then at 1.5, which is 11.5
        // from the ray's start.
        parent.Transform.Position = V(2, 0, 0);
        Assert.True(Engine.Physics.Raycast(Origin, Right, out hit));
        Near(11.5f, hit.Distance);

        // Width 3 puts the near face 1.5 before the centre, at x = 0.5, so the distance falls to
        // 10.5.
        box.Size = V(3, 1, 1);
        Assert.True(Engine.Physics.Raycast(Origin, Right, out hit));
        Near(10.5f, hit.Distance);

        // Several moves of the parent between two queries.
        parent.Transform.Position = V(4, 0, 0);
        parent.Transform.Position = V(6, 0, 0);
        // The parent's scale doubles the width of 3 to 6. With the centre at x = 6 the near face
        // is at 3, which is 13 from the start.
        parent.Transform.LocalScale = V(2, 1, 1);
        Assert.True(Engine.Physics.Raycast(Origin, Right, out hit));
        Near(13f, hit.Distance);

        parent.Transform.Position = V(0, 50, 0);
        Assert.False(Engine.Physics.Raycast(Origin, Right));
        Near(V(0, 50, 0), box.Bounds.Center);
    }

    [Fact]
    public void RaycastAllComesNearestFirstWhateverTheCreationOrder()
    {
        using var world = new World();
        foreach (var x in new[] { 9f, 3f, 6f, 0f }) Box(V(x, 0, 0), name: $"x{x}");
        var all = Engine.Physics.RaycastAll(Origin, Right);
        Assert.Equal(new[] { "x0", "x3", "x6", "x9" }, all.Select(h => h.GameObject.Name));
        Assert.Equal(all.Select(h => h.Distance).OrderBy(d => d), all.Select(h => h.Distance));
    }

    [Fact]
    public void EqualDistancesComeInCreationOrder()
    {
        using var world = new World();
        // Both boxes at x = 3 have their near face at 2.5, since they differ only in y and z. The
        // tie at 12.5 is settled by creation order, and the shot from the right repeats the tie at
        // 6.5 for the single-hit form.
        Box(V(3, 0, 0), name: "second-placed-first");
        Box(V(0, 0, 0), name: "near");
        Box(V(3, 0, 0), size: V(1, 2, 2), name: "twin");
        var names = Engine.Physics.RaycastAll(Origin, Right).Select(h => h.GameObject.Name).ToArray();
        Assert.Equal(new[] { "near", "second-placed-first", "twin" }, names);
        Assert.True(Engine.Physics.Raycast(V(10, 0, 0), -Right, out var hit));
        Assert.Equal("second-placed-first", hit.GameObject.Name);
    }

    /// <summary>
    /// The boxes are created in the order 9, 3, 6, 0. A buffer of 2 must therefore end up with x0
    /// and x3, not with the first two found; a buffer of 6 is filled only up to 4, and an empty one
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    [InlineData(0, 0)]
    public void NonAllocKeepsTheNearestHitsThatFit(int bufferSize, int expectedCount)
    {
        using var world = new World();
        foreach (var x in new[] { 9f, 3f, 6f, 0f }) Box(V(x, 0, 0), name: $"x{x}");
        var buffer = new RaycastHit[bufferSize];
        int n = Engine.Physics.RaycastNonAlloc(Origin, Right, buffer);
        Assert.Equal(expectedCount, n);
        var expected = new[] { "x0", "x3", "x6", "x9" }.Take(n);
        Assert.Equal(expected, buffer.Take(n).Select(h => h.GameObject.Name));
        // Slots past the count keep their default value, so their collider is null.
        Assert.All(buffer.Skip(n), h => Assert.Null(h.Collider));

        var sphereBuffer = new RaycastHit[bufferSize];
        Assert.Equal(expectedCount, Engine.Physics.SphereCastNonAlloc(Origin, 0.2f, Right, sphereBuffer));
        Assert.Equal(expected, sphereBuffer.Take(n).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void NonAllocLeavesOldEntriesPastTheCountAlone()
    {
        using var world = new World();
        Box(V(0, 0, 0), name: "only");
        var buffer = new RaycastHit[3];
        var stale = Box(V(0, 40, 0), name: "stale");
        // A marker in slot 1 for a box 40 units above the ray, which the query can't hit. Callers
        // must go by the returned count, because old entries stay in the buffer.
        buffer[1] = new RaycastHit(stale, default, default, 1f);
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(Origin, Right, buffer));
        Assert.Equal("only", buffer[0].GameObject.Name);
        Assert.Same(stale, buffer[1].Collider);
    }

    [Fact]
    public void NonAllocRaycastAllocatesNothing()
    {
        using var world = new World();
        for (int i = 0; i < 20; i++) Box(V(i * 3, 0, 0));
        var buffer = new RaycastHit[64];
        var ray = new Ray(Origin, Right);
        // One call of each buffer query runs before measuring, so that one-time setup is not
        // counted.
        world.Physics.RaycastNonAlloc(ray, buffer);
        world.Physics.SphereCastNonAlloc(ray, 0.25f, buffer, 30f);
        // The counter belongs to this thread, so work on other threads does not disturb it. Even
        // one allocation in the 300 queries below makes the final comparison fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            world.Physics.RaycastNonAlloc(ray, buffer);
            world.Physics.SphereCastNonAlloc(ray, 0.25f, buffer, 30f);
            world.Physics.Raycast(ray, out _);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void QueriesUseTheCurrentWorldOnly()
    {
        using var first = new World();
        Box(V(0, 0, 0));
        using var second = new World();
        // The second world is current and empty, so the box in the first one is out of reach until
        // MakeCurrent switches back.
        Assert.False(Engine.Physics.Raycast(Origin, Right));
        first.MakeCurrent();
        Assert.True(Engine.Physics.Raycast(Origin, Right));
    }
}
