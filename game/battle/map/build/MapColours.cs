using Engine.Rendering;

/// <summary>The fog and main light colour tables of the level, by the layout's fog and theme.</summary>
public static class MapColours
{
    static readonly (byte R, byte G, byte B)[] Fog =
    {
        (72, 42, 14), (46, 46, 46), (5, 37, 0), (51, 50, 0), (51, 31, 0), (51, 3, 0), (24, 29, 58), (22, 22, 22),
    };

    static readonly (byte R, byte G, byte B)[] MainLight =
    {
        (0, 112, 255), (255, 49, 0), (255, 255, 0), (180, 255, 0),
    };

    /// <summary>Fog of a row; a row outside the table takes the nearest row.</summary>
    public static Color FogColour(int row) => From(Fog[Math.Clamp(row, 0, Fog.Length - 1)]);

    /// <summary>Main light of a theme (row theme / 2); a theme outside 0..7 takes the nearest row.</summary>
    public static Color LightColour(int theme) => From(MainLight[Math.Clamp(theme >> 1, 0, MainLight.Length - 1)]);

    static Color From((byte R, byte G, byte B) c) => new(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
}
