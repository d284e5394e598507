/*
 * Converts the zone points of the layout and zone set chosen by PickLayout from grid to world
 * coordinates and gathers them into one Zone per type, keyed by floor.
 */
using System.Numerics;

public sealed partial class MapBuilder
{
    /// <summary>Makes one zone per zone type of the chosen zone set, its points rewritten to world (x, z).</summary>
    public void FillZones()
    {
        if (mapLayout == null) return;
        var perFloor = mapLayout.zoneSets[zoneSet].zones;
        int floors = perFloor.Count;
        for (int f = 0; f < floors; f++)
        {
            // Floors, like the zone types below, must be numbered from 0 without gaps; a missing
            // number ends the fill with an exception.
            var data = perFloor.TryGetValue(f, out var d) ? d : throw new MapReadException($"zone set {zoneSet} has no floor {f}");
            int types = data.zoneLocations.Count;
            for (int k = 0; k < types; k++)
            {
                if (!data.zoneLocations.TryGetValue(k, out var points))
                    throw new MapReadException($"zone set {zoneSet} floor {f} has no zone type {k}");
                var zone = zones.Find(z => (int)z.type == k);
                if (zone == null)
                {
                    zone = new Zone((ZoneType)k);
                    zones.Add(zone);
                }
                // Rewrites the layout's own list in place, so a second run on the same data would
                // convert it twice. With width 10, X = 0 becomes -9 * 1.5 = -13.5.
                for (int i = 0; i < points.Count; i++)
                    points[i] = new Vector2(points[i].X * Map.GRID_SIZE - (mapLayout.width - 1) * 1.5f,
                        points[i].Y * Map.GRID_SIZE - (mapLayout.height - 1) * 1.5f);
                zone.locations[f] = points;
            }
        }
    }
}
