using System.Numerics;
using Engine;

public sealed partial class Ruleset
{
    static Vector3 Eye(Character c) => c.position + Up * c.eyeLine;

    /// <summary>
    /// One ray from start to end: the nearest hit on an object tagged "Low" is passed over once; any other hit
    /// closer than the end blocks the line.
    /// </summary>
    public bool VisibilityCheck(int layerMask, Vector3 start, Vector3 end)
    {
        var delta = end - start;
        float length = delta.Length();
        bool visible = true;
        if (length > 0f)
        {
            int count = Physics.RaycastNonAlloc(start, delta / length, hitBuffer, length, layerMask);
            hitList.Clear();
            for (int i = 0; i < count; i++) hitList.Add(hitBuffer[i]);
            SortStable(hitList);
            bool lowPassed = false;
            float free = length;
            foreach (var hit in hitList)
            {
                if (!lowPassed && hit.GameObject.Tag == MapLayers.LowTag)
                {
                    lowPassed = true;
                    continue;
                }
                free = MathF.Min(free, hit.Distance);
            }
            visible = !(free < length);
        }
        visStart = start;
        visEnd = end;
        visInRange = visible;
        lastVisCheck = true;
        return visible;
    }

    /// <summary>Insertion sort: nearest first, equal distances keep their order.</summary>
    void SortStable(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && distanceCompare.Compare(hits[j], h) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>Eye to eye on "Ground", "Obstacles" and "Smoke" (smoke blocks sight).</summary>
    public bool HasLineOfSight(Character fighter, Character opponent) =>
        VisibilityCheck(LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles, MapLayers.Smoke), Eye(fighter), Eye(opponent));

    /// <summary>From the target raised by the fighter's eye height to its eye; smoke does not block.</summary>
    public bool CanSee(Character fighter, Vector3 target) =>
        VisibilityCheck(visibilityLayerMask, target + Up * fighter.eyeLine, Eye(fighter));

    /// <summary>Whether the opponent is in cover from the fighter: a cover plane of its cell crossed between the eyes.</summary>
    public bool InCover(Character fighter, Character opponent)
    {
        var planes = Map.GetCoverPlanes(opponent.position, out int count);
        if (planes == null || count == 0) return false;
        count = Math.Min(count, planes.Length);
        var from = Eye(fighter);
        var to = Eye(opponent);
        float distance = Vector3.Distance(from, to);
        if (!(distance > 0f)) return false;
        var direction = (to - from) / distance;
        for (int i = 0; i < count; i++)
        {
            if (planes[i] == null) continue;
            if (RayToPlane(planes[i].plane, from, direction, out float enter) && enter > 0f && enter < distance) return true;
        }
        return false;
    }

    /// <summary>Counts the enemies for whom the plane lies beyond the defender (it shelters nothing against them).</summary>
    public void UpdateCoverPlaneFlankCount(CoverPlane plane, Character defender, Vector3 defenderPosition)
    {
        var eye = defenderPosition + Up * defender.eyeLine;
        foreach (var c in characters)
        {
            if (TeamOf(c) == TeamOf(defender) || !c.InPlay() || c.isStunned()) continue;
            var from = Eye(c);
            float distance = Vector3.Distance(from, eye);
            if (!(distance > 0f)) continue;
            if (RayToPlane(plane.plane, from, (eye - from) / distance, out float enter) && enter > 0f && enter >= distance)
                plane.flankCount++;
        }
    }

    /// <summary>The distance along a ray to a plane; false when parallel or behind the origin.</summary>
    public static bool RayToPlane(Plane plane, Vector3 origin, Vector3 direction, out float enter)
    {
        float denom = Vector3.Dot(plane.Normal, direction);
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = -(Vector3.Dot(plane.Normal, origin) + plane.D) / denom;
        return enter > 0f;
    }

    /// <summary>The signed distance of a point to a plane (positive on the normal's side).</summary>
    public static float SignedDistance(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    /// <summary>A plane with the given normal (normalised) through a point.</summary>
    public static Plane PlaneThrough(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
