/*
 * Compares the world's ray, sphere-sweep and overlap queries with plain loops over every collider
 * in a random scene. Scatter builds the scene, Rays supplies the queries, and BruteRay and
 * BruteSphere work out the expected ids in the expected order. One seeded Random feeds all of it,
 * so a run can be repeated, but an added or removed draw changes everything drawn after it. The
 * World must exist before Scatter runs, because new colliders join the current world.
 */
using System.Numerics;
using static Engine.Tests.Physics.Shapes;

namespace Engine.Tests.Physics;

/// <summary>The grid must find exactly what testing every collider one by one finds.</summary>
public class BroadPhaseTests
{
    static List<Collider> Scatter(Random rng, int count)
    {
        var list = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var pos = V(rng.NextSingle() * 90 - 45, rng.NextSingle() * 10 - 2, rng.NextSingle() * 90 - 45);
            // One collider in four is also tilted about x; the rest only turn about y.
            var euler = V(rng.Next(4) == 0 ? rng.NextSingle() * 360 : 0, rng.NextSingle() * 360, 0);
            // Out of every five colliders one is a sphere, one a capsule and three are boxes.
            Collider c = (i % 5) switch
            {
                0 => Sphere(pos, 0.2f + rng.NextSingle()),
                1 => Capsule(pos, rng.Next(3), 0.2f + rng.NextSingle() * 0.5f, 1f + rng.NextSingle() * 3f, euler: euler),
                _ => Box(pos, size: V(0.1f + rng.NextSingle() * 3, 0.1f + rng.NextSingle() * 3, 0.1f + rng.NextSingle() * 3), euler: euler),
            };
            c.GameObject.Layer = rng.Next(4);
            c.IsTrigger = rng.Next(6) == 0;
            list.Add(c);
        }
        // Whole-floor boxes go to the list every query visits; one collider sits far away.
        list.Add(Box(V(0, -0.5f, 0), size: V(90, 0.2f, 90), name: "floor"));
        list.Add(Box(V(0, 3.5f, 0), size: V(90, 0.2f, 30), name: "slab"));
        list.Add(Sphere(V(400, 0, -300), 2f));
        return list;
    }

    static IEnumerable<(Vector3 Origin, Vector3 Direction, float Max)> Rays(Random rng, int count)
    {
        // Fixed rays come first: two straight down with no sideways travel, one along x, and one
        // diagonal. The last starts at (500, 0, -350) and its direction leads exactly to the
        // distant sphere at (400, 0, -300).
        yield return (V(0, 20, 0), V(0, -1, 0), float.PositiveInfinity);
        yield return (V(3, 20, 6), V(0, -1, 0), 51f);
        yield return (V(-60, 1, 3), V(1, 0, 0), float.PositiveInfinity);
        yield return (V(-60, 1, 0), V(1, 0, 1), float.PositiveInfinity);
        yield return (V(500, 0, -350), V(-100, 0, 50), float.PositiveInfinity);
        for (int i = 0; i < count; i++)
        {
            var o = V(rng.NextSingle() * 120 - 60, rng.NextSingle() * 12 - 3, rng.NextSingle() * 120 - 60);
            // The vertical part is cut to 0.3 so that the rays run mostly across the scene.
            // Directions are left at whatever length they come out.
            var d = V(rng.NextSingle() * 2 - 1, (rng.NextSingle() * 2 - 1) * 0.3f, rng.NextSingle() * 2 - 1);
            yield return (o, d, rng.Next(3) == 0 ? float.PositiveInfinity : rng.NextSingle() * 60);
        }
    }

    static string[] BruteRay(List<Collider> all, Vector3 o, Vector3 d, float max, int mask)
    {
        var ray = new Ray(o, d);
        // Keeps colliders whose layer bit is in the mask, then sorts by distance and, for ties, by
        // Serial, since the world's answer is compared element by element. Triggers are not
        // filtered out, so the comparison relies on the world's default of reporting them.
        return all.Where(c => c.IsActiveAndEnabled && (mask & (1 << c.GameObject.Layer)) != 0)
            .Select(c => (c, hit: c.Raycast(ray, out var h, max) ? h : (RaycastHit?)null))
            .Where(x => x.hit != null)
            .OrderBy(x => x.hit!.Value.Distance).ThenBy(x => x.c.Serial)
            .Select(x => Id(x.c)).ToArray();
    }

    static string[] BruteSphere(List<Collider> all, Vector3 o, float r, Vector3 d, float max)
    {
        // The direction is made unit length before the geometry call, while the world's own query
        // is given the raw direction. No layer or trigger filter is applied here either.
        var dir = Vector3.Normalize(d);
        return all.Where(c => c.IsActiveAndEnabled)
            .Select(c => (c, ok: Geometry.SphereCast(c.CurrentShape(), o, r, dir, max, out float t, out _, out _), t))
            .Where(x => x.ok)
            .OrderBy(x => x.t).ThenBy(x => x.c.Serial)
            .Select(x => Id(x.c)).ToArray();
    }

    /// <summary>
    /// Serial tells apart colliders that share a default name such as "box".
    /// </summary>
    static string Id(Collider c) => $"{c.GameObject.Name}#{c.Serial}";

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(1f, 2)]
    [InlineData(10f, 3)]
    public void GridAnswersMatchTestingEveryCollider(float cellSize, int seed)
    {
        using var world = new World();
        var rng = new Random(seed);
        var all = Scatter(rng, 400);
        // Set after the colliders were added, so the answers must also hold for colliders that
        // were already there when the cell size changed.
        world.Physics.CellSize = cellSize;

        void Compare()
        {
            foreach (var (o, d, max) in Rays(rng, 150))
            {
                // About half the rays see every layer; the others use 0b0101, which lets through
                // layers 0 and 2 only.
                int mask = rng.Next(2) == 0 ? ~0 : 0b0101;
                var expected = BruteRay(all, o, d, max, mask);
                var actual = world.Physics.RaycastAll(o, d, max, mask).Select(h => Id(h.Collider)).ToArray();
                Assert.Equal(expected, actual);
                // The single-hit form must agree with the first entry of the full list, ties
                // included.
                bool any = world.Physics.Raycast(o, d, out var first, max, mask);
                Assert.Equal(expected.Length > 0, any);
                if (any) Assert.Equal(expected[0], Id(first.Collider));
            }
            foreach (var (o, d, max) in Rays(rng, 60))
            {
                float r = 0.1f + rng.NextSingle();
                // Unlimited rays are cut to 40 for the sphere sweeps.
                float limit = float.IsInfinity(max) ? 40f : max;
                var expected = BruteSphere(all, o, r, d, limit);
                Assert.Equal(expected, world.Physics.SphereCastAll(o, r, d, limit).Select(h => Id(h.Collider)).ToArray());
            }
            for (int i = 0; i < 60; i++)
            {
                var p = V(rng.NextSingle() * 100 - 50, rng.NextSingle() * 8 - 2, rng.NextSingle() * 100 - 50);
                float r = rng.NextSingle() * 4;
                // There is no sorting here, so the overlap result must come in the order the
                // colliders were created.
                var expected = all.Where(c => c.IsActiveAndEnabled && Geometry.SphereOverlaps(c.CurrentShape(), p, r)).Select(Id).ToArray();
                Assert.Equal(expected, world.Physics.OverlapSphere(p, r).Select(Id).ToArray());
            }
        }

        Compare();
        // Move, reshape and switch off some, then ask again.
        for (int i = 0; i < all.Count; i += 3) all[i].Transform.Position += V(rng.NextSingle() * 20 - 10, 0, rng.NextSingle() * 20 - 10);
        for (int i = 1; i < all.Count; i += 7) all[i].Enabled = false;
        for (int i = 2; i < all.Count; i += 11)
            if (all[i] is BoxCollider box) box.Size *= 3f;
        // The world gets no explicit notice of the edits, so it has to pick up moved, resized and
        // disabled colliders by itself. The generator has moved on, so this pass also uses new
        // random rays.
        Compare();
    }
}
