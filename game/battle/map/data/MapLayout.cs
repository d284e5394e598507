using System.Text.Json;

/// <summary>One named layout of the map start reply: floors of placed tiles, border ring, zones and the missions it serves.</summary>
public sealed class MapLayout
{
    public string name = "";
    public MapAccess access = MapAccess.Public;
    /// <summary>Stored; nothing uses it.</summary>
    public string? scenario;
    /// <summary>Theme of the ground floor and the default of every floor; also the border style and light row.</summary>
    public int theme;
    /// <summary>Theme of the floors above the ground floor when above 0.</summary>
    public int roof;
    /// <summary>Row of the fog colour table.</summary>
    public int fog;
    /// <summary>Cells along the first grid axis (key "x").</summary>
    public int width;
    /// <summary>Cells along the second grid axis (key "y").</summary>
    public int height;
    /// <summary>One tile array per floor, ground floor first; none when the layout has no "tiles".</summary>
    public List<MapLayoutTile[]>? tiles;
    public MapLayoutBorder[]? border;
    public readonly Dictionary<int, ZoneSet> zoneSets = new();
    /// <summary>One space type per zone type index of zone set 0, floor 0 (<see cref="SpaceType.NONE"/>: no override).</summary>
    public readonly List<SpaceType> zoneSpaceOverrides = new();
    public readonly List<string> missions = new();

    /// <summary>The theme of a floor: the roof above the ground floor when set, else the layout's theme.</summary>
    public int GetTheme(int floor) => floor > 0 && roof > 0 ? roof : theme;

    public void Deserialise(JsonElement obj)
    {
        string what = $"layout \"{name}\"";
        MapJson.Object(obj, what);
        if (MapJson.Has(obj, "scenario", out var s)) scenario = MapJson.Text(s, what + " \"scenario\"");
        access = (MapAccess)MapJson.OptionalInt(obj, "access", (int)access, what);
        theme = MapJson.OptionalInt(obj, "theme", theme, what);
        roof = MapJson.OptionalInt(obj, "roof", roof, what);
        fog = MapJson.OptionalInt(obj, "fog", fog, what);
        width = MapJson.OptionalInt(obj, "x", width, what);
        height = MapJson.OptionalInt(obj, "y", height, what);
        if (MapJson.Has(obj, "tiles", out var t)) ReadTiles(t, what);
        if (MapJson.Has(obj, "border", out var b))
        {
            var list = new List<MapLayoutBorder>();
            int i = 0;
            foreach (var e in MapJson.Array(b, what + " \"border\"").EnumerateArray())
                list.Add(MapLayoutBorder.Deserialise(e, $"{what} border {i++}"));
            border = list.ToArray();
        }
        bool hasZones = MapJson.Has(obj, "zones", out var z);
        if (hasZones)
        {
            int k = 0;
            foreach (var set in MapJson.Array(z, what + " \"zones\"").EnumerateArray())
            {
                var zs = new ZoneSet();
                zs.Deserialise(set, $"{what} zone set {k}");
                zoneSets[k++] = zs;
            }
        }
        if (MapJson.Has(obj, "mods", out var mods)) ReadMods(mods, hasZones, what);
        if (MapJson.Has(obj, "missions", out var m))
        {
            int i = 0;
            foreach (var e in MapJson.Array(m, what + " \"missions\"").EnumerateArray())
                missions.Add(MapJson.Text(e, $"{what} mission {i++}"));
        }
    }

    void ReadTiles(JsonElement t, string what)
    {
        tiles = new List<MapLayoutTile[]>();
        int f = 0;
        foreach (var floor in MapJson.Array(t, what + " \"tiles\"").EnumerateArray())
        {
            var list = new List<MapLayoutTile>();
            int i = 0;
            foreach (var e in MapJson.Array(floor, $"{what} floor {f}").EnumerateArray())
                list.Add(MapLayoutTile.Deserialise(e, $"{what} floor {f} tile {i++}"));
            tiles.Add(list.ToArray());
            f++;
        }
    }

    /// <summary>"mods" is read against zone set 0, floor 0: one entry per zone type of it, all required.</summary>
    void ReadMods(JsonElement mods, bool hasZones, string what)
    {
        if (!hasZones) throw new MapReadException($"{what} has \"mods\" but no \"zones\"");
        if (!zoneSets.TryGetValue(0, out var set0) || !set0.zones.TryGetValue(0, out var floor0)) return;
        var values = MapJson.IntList(mods, what + " \"mods\"");
        int count = floor0.zoneLocations.Count;
        if (values.Count < count)
            throw new MapReadException($"{what} \"mods\" has {values.Count} entries for {count} zone types");
        for (int k = 0; k < count; k++) zoneSpaceOverrides.Add((SpaceType)values[k]);
    }
}
