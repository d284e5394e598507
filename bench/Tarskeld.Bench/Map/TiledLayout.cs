using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Bench.Map;

/// <summary>
/// A content layout repeated n by n times into one bigger layout (tiles of every floor, the border ring round the
/// whole, the original zones), as a map start reply, for measuring how the level build grows with its cells.
/// </summary>
internal static class TiledLayout
{
    /// <summary>A border piece covers five cells along its side.</summary>
    const int Piece = 5;

    public static string Name(string layout, int n) => n == 1 ? layout : $"{layout}_x{n * n}";

    /// <summary>The reply holding the layout <paramref name="layout"/> repeated <paramref name="n"/> times each way.</summary>
    public static string Reply(string layout, int n)
    {
        var text = MapReplies.ForLayout(layout) ?? throw new ArgumentException($"no layout file named '{layout}'");
        if (n == 1) return text;
        var root = JsonNode.Parse(text)!.AsObject();
        var source = root["layouts"]![layout]!.AsObject();
        int w = source["x"]!.GetValue<int>(), h = source["y"]!.GetValue<int>();
        var tiled = (JsonObject)source.DeepClone();
        tiled["x"] = w * n;
        tiled["y"] = h * n;
        var floors = new JsonArray();
        foreach (var floor in source["tiles"]!.AsArray())
        {
            var copy = new JsonArray();
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    foreach (var tile in floor!.AsArray())
                        copy.Add(Shifted(tile!, i * w, j * h));
            floors.Add(copy);
        }
        tiled["tiles"] = floors;
        if (source["border"] is JsonArray border)
        {
            // A piece beyond a side belongs to the copies along that side only, so the ring closes round the whole.
            var ring = new JsonArray();
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    foreach (var piece in border)
                    {
                        int x = piece!["x"]!.GetValue<int>(), y = piece["y"]!.GetValue<int>();
                        bool left = x + Piece <= 0, top = y + Piece <= 0;
                        if ((left && i != 0) || (x >= w && i != n - 1) || (top && j != 0) || (y >= h && j != n - 1)) continue;
                        ring.Add(Shifted(piece, i * w, j * h));
                    }
            tiled["border"] = ring;
        }
        var layouts = new JsonObject { [Name(layout, n)] = tiled };
        var reply = new JsonObject { ["tiles"] = root["tiles"]!.DeepClone(), ["layouts"] = layouts };
        return reply.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    static JsonNode Shifted(JsonNode item, int dx, int dy)
    {
        var copy = item.DeepClone().AsObject();
        copy["x"] = item["x"]!.GetValue<int>() + dx;
        copy["y"] = item["y"]!.GetValue<int>() + dy;
        return copy;
    }

    public static LocalMapSession Session(string layout, int n, int seed) =>
        new LocalMapSession(seed, Reply(layout, n)).WithTemplate("bench", Name(layout, n));
}
