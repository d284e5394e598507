using System.Text.Json;

/// <summary>One tileset placed on a floor of a layout.</summary>
public sealed class MapLayoutTile
{
    /// <summary>Id of the tileset (looked up by its decimal text).</summary>
    public int tileset;
    /// <summary>Theme of the tile's cells; 0 means the floor's theme.</summary>
    public int theme;
    /// <summary>Quarter turns, 0..3.</summary>
    public int facing;
    public int x;
    public int y;

    public static MapLayoutTile Deserialise(JsonElement obj, string what)
    {
        MapJson.Object(obj, what);
        return new MapLayoutTile
        {
            tileset = MapJson.OptionalInt(obj, "tileset", 0, what),
            theme = MapJson.OptionalInt(obj, "theme", 0, what),
            facing = MapJson.OptionalInt(obj, "facing", 0, what),
            x = MapJson.OptionalInt(obj, "x", 0, what),
            y = MapJson.OptionalInt(obj, "y", 0, what),
        };
    }
}
