using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Ray queries. Rules shared by all of them: the direction need not be unit length (a zero or non-finite one finds
/// nothing); a collider the ray starts inside is not reported; hits of every collider of the layer mask count,
/// triggers too unless <see cref="QueryTriggerInteraction.Ignore"/> (or <see cref="QueriesHitTriggers"/> off);
/// each collider is hit at most once; several hits come nearest first, equal distances in collider creation order.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    readonly List<RaycastHit> _hitScratch = new();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance)) return false;
        var visitor = new CastVisitor(origin, direction, 0f, false, maxDistance, Filter(layerMask, triggers), null);
        _grid.QueryRay(origin, direction, maxDistance, ref visitor);
        hit = visitor.Best;
        return hit.Collider != null;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRay(origin, direction, maxDistance, layerMask, triggers);
        return _hitScratch.Count == 0 ? Array.Empty<RaycastHit>() : _hitScratch.ToArray();
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many; when there are
    /// more hits than room, the farther ones are left out. Allocates nothing.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRay(origin, direction, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = Geometry.Length(delta);
        hit = default;
        if (!(length > 0f)) return false;
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hitScratch.Clear();
        if (!Prepare(origin, ref direction, maxDistance)) return;
        var visitor = new CastVisitor(origin, direction, 0f, false, maxDistance, Filter(layerMask, triggers), _hitScratch);
        _grid.QueryRay(origin, direction, maxDistance, ref visitor);
        SpanSort.Sort(CollectionsMarshal.AsSpan(_hitScratch), new HitOrder());
    }

    int CopyHits(RaycastHit[] results)
    {
        int n = Math.Min(results.Length, _hitScratch.Count);
        CollectionsMarshal.AsSpan(_hitScratch)[..n].CopyTo(results);
        return n;
    }

    /// <summary>Normalises the direction and syncs the colliders; false when the query can find nothing.</summary>
    bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f) || !ValidPoint(origin)) return false;
        float len = Geometry.Length(direction);
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        direction /= len;
        Sync();
        return true;
    }
}
