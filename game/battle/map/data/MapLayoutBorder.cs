using System.Text.Json;

/// <summary>One piece of the border ring around a layout.</summary>
public sealed class MapLayoutBorder
{
    /// <summary>Number of the border piece (its asset name ends with it).</summary>
    public int type;
    public int facing;
    public int x;
    public int y;

    public static MapLayoutBorder Deserialise(JsonElement obj, string what)
    {
        MapJson.Object(obj, what);
        return new MapLayoutBorder
        {
            type = MapJson.OptionalInt(obj, "type", 0, what),
            facing = MapJson.OptionalInt(obj, "facing", 0, what),
            x = MapJson.OptionalInt(obj, "x", 0, what),
            y = MapJson.OptionalInt(obj, "y", 0, what),
        };
    }
}
