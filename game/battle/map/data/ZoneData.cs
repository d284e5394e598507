using System.Numerics;
using System.Text.Json;

/// <summary>The zones of one floor: zone type index to the cells of that zone.</summary>
public sealed class ZoneData
{
    /// <summary>Zone type to points: grid (x, y) as read, rewritten in place to world (x, z) by the build.</summary>
    public readonly Dictionary<int, List<Vector2>> zoneLocations = new();

    public void Deserialise(JsonElement array, string what = "zone floor")
    {
        if (array.ValueKind != JsonValueKind.Array) return;
        int type = 0;
        foreach (var zone in array.EnumerateArray())
        {
            if (zone.ValueKind == JsonValueKind.Array)
            {
                var points = new List<Vector2>();
                foreach (var p in zone.EnumerateArray())
                {
                    if (p.ValueKind != JsonValueKind.Object) continue;
                    string pw = $"{what} zone {type} point";
                    points.Add(new Vector2(MapJson.RequiredFloat(p, "x", pw), MapJson.RequiredFloat(p, "y", pw)));
                }
                zoneLocations[type] = points;
            }
            type++;
        }
    }
}
