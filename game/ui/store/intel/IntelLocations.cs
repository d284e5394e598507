using System.Numerics;

/// <summary>The locations of the intel screen's map: number, place on the map (map units, origin in the middle)
/// and the camera size when focused on it.</summary>
public static class IntelLocations
{
    public readonly record struct Location(int Id, Vector2 Position, float Zoom);

    /// <summary>The map's size in map units; fully zoomed out the camera shows all of it.</summary>
    public static readonly Vector2 MapSize = new(1600f, 900f);

    public static readonly IReadOnlyList<Location> All = new Location[]
    {
        new(0, new(-520f, 250f), 200f),
        new(1, new(-180f, 300f), 200f),
        new(2, new(260f, 220f), 200f),
        new(3, new(600f, 120f), 200f),
        new(4, new(-430f, -120f), 200f),
        new(5, new(0f, -20f), 200f),
        new(6, new(380f, -210f), 200f),
        new(7, new(-120f, -320f), 200f),
    };
}
