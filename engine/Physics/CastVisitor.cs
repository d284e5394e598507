/*
 * Narrow-phase step of a ray or sphere cast: Visit filters a candidate, tests its exact shape
 * through Geometry, then appends the hit to the list or lets HitOrder.Before decide whether it
 * replaces Best. Best lives inside this mutable struct, so pass the visitor by ref; a copy would
 * lose the result.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ray (radius 0) or sphere cast; keeps the nearest hit, or all hits when a list is given.</summary>
internal struct CastVisitor : ICandidateVisitor
{
    readonly Vector3 _origin, _direction;
    readonly float _radius, _maxT;
    readonly bool _sphere;
    readonly QueryFilter _filter;
    readonly List<RaycastHit>? _all;
    public RaycastHit Best;

    public CastVisitor(Vector3 origin, Vector3 direction, float radius, bool sphere, float maxT, QueryFilter filter, List<RaycastHit>? all)
    {
        _origin = origin;
        _direction = direction;
        _radius = radius;
        _sphere = sphere;
        _maxT = maxT;
        _filter = filter;
        _all = all;
        Best = default;
    }

    /// <summary>
    /// Once a nearest hit is held nothing farther can win, so the limit shrinks to its distance;
    /// with a list, farther hits still count.
    /// </summary>
    public readonly float Limit => _all == null && Best.Collider != null ? Best.Distance : _maxT;

    public void Visit(Collider c)
    {
        if (!_filter.Accepts(c)) return;
        float t;
        Vector3 point, normal;
        if (_sphere)
        {
            if (!Geometry.SphereCast(c.Shape, _origin, _radius, _direction, _maxT, out t, out point, out normal)) return;
        }
        else
        {
            if (!Geometry.Raycast(c.Shape, _origin, _direction, _maxT, out t, out normal)) return;
            point = _origin + _direction * t;
        }
        // List entries stay in visiting order, not distance order.
        if (_all != null) _all.Add(new RaycastHit(c, point, normal, t));
        else if (HitOrder.Before(t, c, Best)) Best = new RaycastHit(c, point, normal, t);
    }
}
