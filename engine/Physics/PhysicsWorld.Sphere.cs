using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Sphere casts and overlap tests. A sphere cast reports where the moving sphere first touches each collider;
/// colliders it already touches or overlaps at the start are not reported (as a ray ignores what it starts
/// inside). Overlaps count touching and come in collider creation order.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> _colliderScratch = new();

    /// <summary>The first collider the sphere meets moving from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance) || !ValidRadius(ref radius)) return false;
        var visitor = new CastVisitor(origin, direction, radius, true, maxDistance, Filter(layerMask, triggers), null);
        SweepCandidates(origin, radius, direction, maxDistance, ref visitor);
        hit = visitor.Best;
        return hit.Collider != null;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the moving sphere meets, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(origin, radius, direction, maxDistance, layerMask, triggers);
        return _hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : _hitScratch.ToArray();
    }

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>The nearest hits of the moving sphere into the caller's buffer, nearest first; returns the count.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(origin, radius, direction, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    public int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCastNonAlloc(ray.Origin, radius, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching or overlapping the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlap(position, radius, layerMask, triggers);
        return _colliderScratch.Count == 0 ? Array.Empty<Collider>() : _colliderScratch.ToArray();
    }

    /// <summary>Overlapping colliders into the caller's buffer (the first ones in creation order); returns the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectOverlap(position, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _colliderScratch.Count);
        CollectionsMarshal.AsSpan(_colliderScratch)[..n].CopyTo(results);
        return n;
    }

    /// <summary>Whether any collider touches or overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidPoint(position) || !ValidRadius(ref radius)) return false;
        Sync();
        var visitor = new OverlapVisitor(position, radius, Filter(layerMask, triggers), null);
        _grid.QueryBox(new Bounds { Center = position, Extents = new Vector3(radius) }, ref visitor);
        return visitor.Any;
    }

    void CollectSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitScratch.Clear();
        if (!Prepare(origin, ref direction, maxDistance) || !ValidRadius(ref radius)) return;
        var visitor = new CastVisitor(origin, direction, radius, true, maxDistance, Filter(layerMask, triggers), _hitScratch);
        SweepCandidates(origin, radius, direction, maxDistance, ref visitor);
        SpanSort.Sort(CollectionsMarshal.AsSpan(_hitScratch), new HitOrder());
    }

    void CollectOverlap(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _colliderScratch.Clear();
        if (!ValidPoint(position) || !ValidRadius(ref radius)) return;
        Sync();
        var visitor = new OverlapVisitor(position, radius, Filter(layerMask, triggers), _colliderScratch);
        _grid.QueryBox(new Bounds { Center = position, Extents = new Vector3(radius) }, ref visitor);
        SpanSort.Sort(CollectionsMarshal.AsSpan(_colliderScratch), new CreationOrder());
    }

    /// <summary>Candidates of a sweep: the cells under the box around the swept sphere, the path clipped to the grid's extent.</summary>
    void SweepCandidates(Vector3 origin, float radius, Vector3 direction, float maxDistance, ref CastVisitor visitor)
    {
        float t0 = 0f, t1 = maxDistance;
        if (_grid.TryGetExtent(out var extent))
        {
            var e = extent.Extents + new Vector3(radius);
            if (!Geometry.RayAabb(origin - extent.Center, direction, e, out float a, out float b, out _, out _)) a = b = 0f;
            t0 = Math.Clamp(a, 0f, maxDistance);
            t1 = Math.Clamp(b, t0, maxDistance);
        }
        var box = Bounds.FromMinMax(Vector3.Min(origin + direction * t0, origin + direction * t1),
            Vector3.Max(origin + direction * t0, origin + direction * t1));
        box.Extents += new Vector3(radius);
        _grid.QueryBox(box, ref visitor);
    }

    static bool ValidRadius(ref float radius)
    {
        if (!float.IsFinite(radius)) return false;
        radius = MathF.Max(radius, 0f);
        return true;
    }

    static bool ValidPoint(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
}
