using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>
/// Small levels for tests, drawn as text on the real catalogue: each character is one cell placed as a 1 x 1 tile
/// of the catalogue group it names. Line i is y = i, character j is x = j; one text block per floor.
/// </summary>
public static class TestLevels
{
    /// <summary>Cell characters and the catalogue group each stands for.</summary>
    public static readonly IReadOnlyDictionary<char, int> Groups = new Dictionary<char, int>
    {
        ['n'] = 0, ['.'] = 1, ['#'] = 2, ['l'] = 3, ['r'] = 4, ['d'] = 5, ['H'] = 6, ['t'] = 7, ['o'] = 8,
        ['b'] = 9, ['X'] = 10, ['B'] = 11, ['S'] = 12,
    };

    public sealed record Layout(string Name, string[][] Floors)
    {
        public int Theme { get; init; }
        public int Roof { get; init; }
        public int Fog { get; init; }
        public int Access { get; init; } = 1;
        public string[] Missions { get; init; } = { "skirmish" };
        /// <summary>Zone set, floor, zone type: cells.</summary>
        public List<Dictionary<int, Dictionary<int, (int X, int Y)[]>>> ZoneSets { get; init; } = new() { new() };
        public int[]? Mods { get; init; }
    }

    /// <summary>The reply text of one or more layouts: a 1 x 1 tileset per group ("0" to "13").</summary>
    public static string Reply(params Layout[] layouts)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartObject("tiles");
            for (int g = 0; g <= 13; g++)
            {
                w.WriteStartArray(g.ToString(CultureInfo.InvariantCulture));
                w.WriteStartObject();
                w.WriteStartArray("spaces");
                w.WriteStartArray();
                w.WriteNumberValue(g);
                w.WriteEndArray();
                w.WriteEndArray();
                w.WriteEndObject();
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("layouts");
            foreach (var l in layouts) WriteLayout(w, l);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteLayout(Utf8JsonWriter w, Layout l)
    {
        int width = l.Floors.Max(f => f.Max(r => r.Length));
        int height = l.Floors.Max(f => f.Length);
        w.WriteStartObject(l.Name);
        w.WriteNumber("access", l.Access);
        w.WriteNumber("theme", l.Theme);
        w.WriteNumber("roof", l.Roof);
        w.WriteNumber("fog", l.Fog);
        w.WriteNumber("x", width);
        w.WriteNumber("y", height);
        w.WriteStartArray("tiles");
        foreach (var floor in l.Floors)
        {
            w.WriteStartArray();
            for (int y = 0; y < floor.Length; y++)
                for (int x = 0; x < floor[y].Length; x++)
                {
                    if (floor[y][x] == ' ') continue;
                    w.WriteStartObject();
                    w.WriteNumber("tileset", Groups[floor[y][x]]);
                    w.WriteNumber("x", x);
                    w.WriteNumber("y", y);
                    w.WriteEndObject();
                }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("zones");
        foreach (var set in l.ZoneSets)
        {
            w.WriteStartArray();
            for (int f = 0; f < l.Floors.Length; f++)
            {
                w.WriteStartArray();
                for (int k = 0; k < 11; k++)
                {
                    w.WriteStartArray();
                    if (set.TryGetValue(f, out var floor) && floor.TryGetValue(k, out var cells))
                        foreach (var (x, y) in cells)
                        {
                            w.WriteStartObject();
                            w.WriteNumber("x", x);
                            w.WriteNumber("y", y);
                            w.WriteEndObject();
                        }
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("mods");
        foreach (int m in l.Mods ?? new int[11]) w.WriteNumberValue(m);
        w.WriteEndArray();
        w.WriteStartArray("missions");
        foreach (var m in l.Missions) w.WriteStringValue(m);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Builds one text layout on a fresh map in the current world; fails the test when the map is not ready.</summary>
    public static Map Build(World world, Layout layout, int seed = 1, bool? lowEnd = null)
    {
        var map = MapTestBed.Build(world, new LocalMapSession(seed, Reply(layout)), lowEnd);
        Assert.True(map.Ready, "map not built: " + (map.StartFailure ?? map.Builder.FailureReason));
        return map;
    }

    public static Map Build(World world, params string[] floor0) => Build(world, new Layout("test", new[] { floor0 }));

    public static SpaceNode Cell(Map map, int x, int y, int f = 0) => map.Builder.levels[x, y, f];

    /// <summary>The world centre of a cell.</summary>
    public static System.Numerics.Vector3 At(Map map, int x, int y, int f = 0) => map.Builder.levels[x, y, f].worldPosition;
}
