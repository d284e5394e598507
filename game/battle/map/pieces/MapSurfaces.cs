using System.Numerics;
using Engine;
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
        if (!Stands(placed.Bounds)) return placed;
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

    public const string ShadowPaint = "contact shadow";
    /// <summary>Darkness of a contact shadow at the foot of a standing part, and how far it spreads around it.</summary>
    public const float ShadowStrength = 0.55f;
    public const float ShadowSpread = 0.5f;
    /// <summary>Height of contact shadows over the floor (above floor insets and hazard pools).</summary>
    public const float ShadowLift = 0.06f;

    static readonly Material ShadowMaterial = new(ShadowPaint, Material.UnlitShader, new Color(0f, 0f, 0f, 1f)) { RenderQueue = Material.TransparentQueue };

    /// <summary>The blended black of contact shadows (vertex alpha gives the shade), shared by every palette.</summary>
    public static Material Shadow => ShadowMaterial;

    static bool Stands(Bounds b) => b.Center.Y - b.Extents.Y is >= -0.01f and <= 0.05f && b.Extents.Y * 2f >= 0.5f;

    /// <summary>
    /// A soft dark rim on the floor around the foot of a standing part: a quad over its footprint at full shade and
    /// a border <see cref="ShadowSpread"/> wide fading out. Null for parts that do not stand on the floor.
    /// </summary>
    public static Mesh? ContactShadow(Mesh placed)
    {
        var b = placed.Bounds;
        if (!Stands(b)) return null;
        float x0 = b.Center.X - b.Extents.X, x1 = b.Center.X + b.Extents.X, z0 = b.Center.Z - b.Extents.Z, z1 = b.Center.Z + b.Extents.Z;
        float s = ShadowSpread, y = ShadowLift;
        var v = new[]
        {
            new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1),
            new Vector3(x0 - s, y, z0 - s), new Vector3(x1 + s, y, z0 - s), new Vector3(x1 + s, y, z1 + s), new Vector3(x0 - s, y, z1 + s),
        };
        var dark = new Color(0f, 0f, 0f, ShadowStrength);
        var clear = new Color(0f, 0f, 0f, 0f);
        var colours = new[] { dark, dark, dark, dark, clear, clear, clear, clear };
        // Facing up (clockwise seen from above): the footprint, then the four sides of the rim.
        var indices = new List<int> { 0, 3, 2, 0, 2, 1 };
        for (int i = 0; i < 4; i++)
        {
            int a = i, c = (i + 1) % 4, oa = a + 4, oc = c + 4;
            indices.AddRange(new[] { oa, a, c, oa, c, oc });
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray();
        return Mesh.FromData(v, indices.ToArray(), normals, null, colours, "Contact shadow");
    }

    /// <summary>A part placed by its matrix, as its own mesh (so it can be coloured before merging).</summary>
    public static Mesh Place(Mesh unit, Matrix4x4 matrix) => Mesh.Combine(new[] { new MeshInstance(unit, matrix) }, unit.Name);
}
