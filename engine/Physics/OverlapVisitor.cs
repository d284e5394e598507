/*
 * Tests broad-phase candidates against one sphere, setting Any on a touch and collecting the
 * collider when a list is given. Both results build up across Visit calls, so the struct must be
 * passed by ref.
 */
using System.Numerics;

namespace Engine;

/// <summary>Colliders touching or overlapping a sphere.</summary>
internal struct OverlapVisitor : ICandidateVisitor
{
    readonly Vector3 _center;
    readonly float _radius;
    readonly QueryFilter _filter;
    readonly List<Collider>? _all;
    public bool Any;

    public OverlapVisitor(Vector3 center, float radius, QueryFilter filter, List<Collider>? all)
    {
        _center = center;
        _radius = radius;
        _filter = filter;
        _all = all;
        Any = false;
    }

    public readonly float Limit => float.PositiveInfinity;

    public void Visit(Collider c)
    {
        // Without a list one hit answers the question, so later candidates skip the filter and the
        // shape test.
        if ((Any && _all == null) || !_filter.Accepts(c)) return;
        if (!Geometry.SphereOverlaps(c.Shape, _center, _radius)) return;
        Any = true;
        _all?.Add(c);
    }
}
