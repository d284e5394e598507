/*
 * Times the physics world's ray and sphere queries against a plain loop over all the colliders.
 * Setup builds the level and the rays from fixed seeds, so runs ask the same questions of the same
 * scene. Each benchmark walks all 64 rays and returns a summed count, which keeps the work from
 * being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Tarskeld.Bench.Physics;

/// <summary>Ray queries against a level of about 2,000 static colliders; each operation is one query.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    const int RayCount = 64;
    World _world = null!;
    List<Collider> _colliders = null!;
    (Vector3 Origin, Vector3 Direction)[] _rays = null!;
    /// <summary>
    /// Shared by both NonAlloc benchmarks; hits may be overwritten from ray to ray, since only the
    /// returned count is read.
    /// </summary>
    readonly RaycastHit[] _buffer = new RaycastHit[64];
    readonly List<RaycastHit> _bruteHits = new();

    [Params(2000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        // Build adds two floor slabs to the pieces, so 1,998 pieces make up the 2,000 colliders
        // asked for.
        _colliders = TestLevel.Build(Colliders - 2, seed: 7);
        // For 2,000 colliders this is 44.7 cells of 3 units, about 134, so ray origins stay within
        // the 135-unit field.
        float extent = MathF.Sqrt(Colliders) * TestLevel.Cell;
        _rays = TestLevel.Rays(RayCount, extent, seed: 11);
        // First query builds the grid.
        _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int RaycastAll_EveryCollider()
    {
        int total = 0;
        foreach (var (o, d) in _rays)
        {
            _bruteHits.Clear();
            var ray = new Ray(o, d);
            foreach (var c in _colliders)
                if (c.Raycast(ray, out var hit, 60f)) _bruteHits.Add(hit);
            // Only the count is returned, but the sort is part of the baseline's measured time.
            _bruteHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            total += _bruteHits.Count;
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int RaycastAll()
    {
        int total = 0;
        foreach (var (o, d) in _rays) total += _world.Physics.RaycastAll(o, d, 60f).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int RaycastNonAlloc()
    {
        int total = 0;
        foreach (var (o, d) in _rays) total += _world.Physics.RaycastNonAlloc(o, d, _buffer, 60f);
        return total;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Raycast()
    {
        int total = 0;
        foreach (var (o, d) in _rays)
            if (_world.Physics.Raycast(o, d, out _, 60f)) total++;
        return total;
    }

    /// <summary>A cover probe: a 0.25 sphere swept 3 units.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int SphereCastNonAlloc()
    {
        int total = 0;
        foreach (var (o, d) in _rays) total += _world.Physics.SphereCastNonAlloc(o, 0.25f, d, _buffer, 3f);
        return total;
    }
}
