using System.Numerics;
using Engine;

public sealed partial class Map
{
    /// <summary>Whether something on "Ground" or "Obstacles" lies within 3 units of the point on any of the four sides.</summary>
    public static bool PointInCover(Vector3 point)
    {
        if (Instance is not { } map) return false;
        foreach (var d in map.directions)
            if (map.Sweep(point + new Vector3(0f, coverTestHeight, 0f), d, out _)) return true;
        return false;
    }

    /// <summary>The cover planes around a point (shared array; valid until the next call) and how many are set.</summary>
    public static CoverPlane[]? GetCoverPlanes(Vector3 point, out int planeCount)
    {
        planeCount = 0;
        if (Instance is not { } map) return null;
        for (int i = 0; i < map.directions.Length; i++)
        {
            if (!map.GetCoverPlane(point, map.directions[i], out var plane)) continue;
            plane.direction = i;
            map.coverPlanes[planeCount++] = plane;
        }
        return map.coverPlanes;
    }

    /// <summary>One probe: low cover when the sweep at 1.75 meets something, full when one at 3.5 does too.</summary>
    public bool GetCoverPlane(Vector3 point, Vector3 direction, out CoverPlane coverPlane)
    {
        coverPlane = null!;
        if (!Sweep(point + new Vector3(0f, coverTestHeight, 0f), direction, out var hit)) return false;
        coverPlane = new CoverPlane
        {
            position = point,
            plane = new Plane(direction, -Vector3.Dot(direction, hit.Point)),
            distance = hit.Distance,
            type = CoverType.Low,
        };
        if (Sweep(point + new Vector3(0f, coverTestHeight * 2f, 0f), direction, out _)) coverPlane.type = CoverType.Full;
        return true;
    }

    /// <summary>A sphere sweep against the cover layers; the nearest hit is the one reported.</summary>
    bool Sweep(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        int n = Physics.SphereCastNonAlloc(origin, coverTestRadius, direction, hitBuffer, coverTestLength, coverMask, QueryTriggerInteraction.Ignore);
        hit = n > 0 ? hitBuffer[0] : default;
        return n > 0;
    }

    public void ToggleCoverDebug()
    {
        showCoverDebug = !showCoverDebug;
        if (!showCoverDebug) return;
        coverAreas.Clear();
        if (width == 0f || height == 0f) return;
        var centre = Transform.Position;
        float hx = width * 1.5f, hz = height * 1.5f;
        int ground = MapLayers.Mask(MapLayers.Ground);
        for (float x = centre.X - hx + 1.5f; x <= centre.X + hx - 1.5f; x += GRID_SIZE)
            for (float z = centre.Z - hz + 1.5f; z <= centre.Z + hz - 1.5f; z += GRID_SIZE)
            {
                if (!Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit, 50f, ground)) continue;
                var p = new Vector3(x, hit.Point.Y, z);
                coverAreas.Add(new CoverCell { point = p, inCover = PointInCover(p) });
            }
    }
}
