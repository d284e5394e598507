using System.Numerics;
using Engine.Rendering;

/// <summary>
/// How map pieces read at a glance: floors carry a tile texture whose dark rim draws the cell grid, and standing
/// parts darken towards their foot (baked into vertex colours), which grounds them on the floor.
/// </summary>
public static class MapSurfaces
{
    public const int TileSize = 64;
    /// <summary>Brightness at the foot of a standing part; it rises to 1 at <see cref="FootFadeHeight"/>.</summary>
    public const float FootShade = 0.55f;
    public const float FootFadeHeight = 2.2f;

    static readonly object Gate = new();
    static Texture? _tile;
    static Texture? _stripes;

    /// <summary>Paints that draw the cell grid.</summary>
    public static bool IsFloorPaint(string paint) => paint is "floor" or "floor2" or "bridge";

    /// <summary>The shared floor tile: a light field with faint wear and a darker rim a couple of pixels wide.</summary>
    public static Texture FloorTile
    {
        get
        {
            lock (Gate) return _tile ??= MakeTile();
        }
    }

    /// <summary>Hazard pools: diagonal bands of full and half brightness, so a hazard reads by its pattern too.</summary>
    public static Texture HazardStripes
    {
        get
        {
            lock (Gate) return _stripes ??= MakeStripes();
        }
    }

    static Texture MakeStripes()
    {
        var t = new Texture(TileSize, TileSize, null, "MapHazardStripes");
        for (int y = 0; y < TileSize; y++)
            for (int x = 0; x < TileSize; x++)
            {
                float v = ((x + y) / (TileSize / 4)) % 2 == 0 ? 1f : 0.45f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    static Texture MakeTile()
    {
        var t = new Texture(TileSize, TileSize, null, "MapFloorTile");
        var rng = new Random(7);
        for (int y = 0; y < TileSize; y++)
            for (int x = 0; x < TileSize; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(TileSize - 1 - x, TileSize - 1 - y));
                float v = edge switch { 0 => 0.55f, 1 => 0.68f, 2 => 0.85f, _ => 0.93f + (float)rng.NextDouble() * 0.07f };
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    /// <summary>
    /// A part's mesh coloured by height: parts that stand on the floor (bottom at the floor, at least half a unit
    /// tall) go from <see cref="FootShade"/> at the floor to full brightness higher up; other parts stay white.
    /// </summary>
    public static Mesh Grounded(Mesh placed)
    {
        var b = placed.Bounds;
        float bottom = b.Center.Y - b.Extents.Y, top = b.Center.Y + b.Extents.Y;
        if (bottom < -0.01f || bottom > 0.05f || top - bottom < 0.5f) return placed;
        var colours = new Color[placed.VertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            float t = Math.Clamp(placed.Vertices[i].Y / FootFadeHeight, 0f, 1f);
            float k = FootShade + (1f - FootShade) * t * t * (3f - 2f * t);
            colours[i] = new Color(k, k, k);
        }
        placed.Colors = colours;
        return placed;
    }

    /// <summary>A part placed by its matrix, as its own mesh (so it can be coloured before merging).</summary>
    public static Mesh Place(Mesh unit, Matrix4x4 matrix) => Mesh.Combine(new[] { new MeshInstance(unit, matrix) }, unit.Name);
}
