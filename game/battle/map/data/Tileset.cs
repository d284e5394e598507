using System.Text.Json;

/// <summary>A small rectangle of tile groups in several variants; the build draws one variant per placed tile.</summary>
public sealed class Tileset
{
    /// <summary>The variants in reply order, kept as parsed JSON and read only when the level is built.</summary>
    public readonly List<JsonElement> tiles = new();

    public void Deserialise(JsonElement array, string what = "tileset")
    {
        foreach (var variant in MapJson.Array(array, what).EnumerateArray()) tiles.Add(variant.Clone());
    }

    /// <summary>The rows of group ids of a variant ("spaces").</summary>
    public static List<List<int>> ReadSpaces(JsonElement variant, string what)
    {
        if (!MapJson.Has(variant, "spaces", out var spaces)) throw new MapReadException($"{what} has no \"spaces\"");
        var rows = new List<List<int>>();
        int r = 0;
        foreach (var row in MapJson.Array(spaces, $"{what} \"spaces\"").EnumerateArray())
            rows.Add(MapJson.IntList(row, $"{what} row {r++}"));
        return rows;
    }
}
