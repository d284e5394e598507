/*
 * Builds the seeded scene for the ray benchmarks: a square grid of wall boxes centred on the
 * origin, two floor slabs, and rays to cast through them. Each method draws from its own Random in
 * a fixed order, so adding or moving a draw changes what a seed gives.
 */
using System.Numerics;
using Engine;

namespace Tarskeld.Bench.Physics;

/// <summary>A level-like field of static colliders: wall pieces on a 3-unit grid, over one floor slab per storey.</summary>
internal static class TestLevel
{
    public const float Cell = 3f;

    public static List<Collider> Build(int pieces, int seed)
    {
        var rng = new Random(seed);
        var list = new List<Collider>(pieces);
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        float half = side * Cell * 0.5f;
        for (int i = 0; i < pieces; i++)
        {
            int x = i % side, z = i / side;
            var go = new GameObject($"piece{i}") { Layer = rng.Next(3) };
            // With side 45, half is 67.5 and x runs from -66 to 66. The centre height is 2 or 6,
            // so a 4-unit wall stands on the floor at 0 or at 4.
            go.Transform.Position = new Vector3(x * Cell - half + 1.5f, rng.Next(2) * 4f + 2f, z * Cell - half + 1.5f);
            go.Transform.EulerAngles = new Vector3(0, rng.Next(4) * 90f, 0);
            list.Add(go.AddComponent<BoxCollider>(b => b.Size = new Vector3(Cell, 4f, 0.3f)));
        }
        // The slabs come on top of the pieces, so the list ends up with pieces + 2 colliders.
        for (int storey = 0; storey < 2; storey++)
        {
            var floor = new GameObject($"floor{storey}");
            floor.Transform.Position = new Vector3(0, storey * 4f, 0);
            list.Add(floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(side * Cell, 0.2f, side * Cell)));
        }
        return list;
    }

    /// <summary>Rays across the level at eye heights, in seeded directions.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count, float extent, int seed)
    {
        var rng = new Random(seed);
        var rays = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var o = new Vector3(rng.NextSingle() * extent - extent / 2, 1.5f + rng.NextSingle() * 4, rng.NextSingle() * extent - extent / 2);
            // The vertical part stays within 0.05 before normalising, against up to 1 sideways, so
            // most rays run nearly level.
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, (rng.NextSingle() - 0.5f) * 0.1f, rng.NextSingle() * 2 - 1));
            rays[i] = (o, d);
        }
        return rays;
    }
}
