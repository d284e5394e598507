using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Dresses a built level so it reads at a glance: each floor a step lighter than the one below (so height reads
/// by value), and the cells under an upper floor darkened with a soft-edged shade (one mesh per floor). Runs once,
/// when the map is ready.
/// </summary>
public sealed class MapLook : Component
{
    /// <summary>Brightness of the ground floor; each floor above adds <see cref="FloorStep"/>.</summary>
    public const float GroundFloorValue = 0.88f;
    public const float FloorStep = 0.2f;
    /// <summary>Brightness of the border ring's scenery, so the playable cells stand out from it.</summary>
    public const float BorderValue = 0.55f;
    /// <summary>Darkness of the shade under an overhang, 0 to 1.</summary>
    public const float OverhangShade = 0.5f;
    /// <summary>How far the shade floats over its floor (above floor insets and hazard pools).</summary>
    public const float ShadeLift = 0.07f;
    public const string ShadeName = "Overhang Shade";

    public Map? map;
    public bool Applied { get; private set; }

    readonly Dictionary<(Material, int), Material> _variants = new();
    static readonly Material Shade = new("OverhangShade", Material.UnlitShader, new Color(0f, 0f, 0f, 1f)) { RenderQueue = Material.TransparentQueue };

    protected override void LateUpdate()
    {
        if (Applied || map is not { Ready: true } m) return;
        Applied = true;
        var floors = m.Builder.GetMapLevels();
        for (int f = 0; f < floors.Count; f++)
        {
            TintFloor(floors[f], f);
            if (OverhangMesh(m.Builder, f) is { } mesh)
            {
                var obj = new GameObject(GameObject.World, ShadeName, floors[f].Transform);
                obj.Transform.Position = new Vector3(0f, f * MapBuilder.LEVEL_HEIGHT + ShadeLift, 0f);
                obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = Shade; });
            }
        }
        DimBorder(m);
        GetComponent<MapLegend>()?.Fill(_variants.Keys.Where(k => k.Item2 >= 0).Select(k => k.Item1).Distinct(), floors.Count, HasHoles(m.Builder));
    }

    public static float FloorValue(int floor) => GroundFloorValue + FloorStep * floor;

    /// <summary>Key of the border's variants in the variant table (floors count from 0).</summary>
    const int BorderKey = -1;

    void TintFloor(MapLevel level, int floor) => Tint(level.GameObject, floor, FloorValue(floor), desaturate: 0f);

    /// <summary>The border ring (its own render layer) darker and greyer than any floor.</summary>
    void DimBorder(Map m)
    {
        int layer = RenderLayers.Layer(RenderLayers.Border);
        foreach (var r in m.Builder.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.GameObject.Layer == layer) Retint(r, BorderKey, BorderValue, desaturate: 0.5f);
    }

    void Tint(GameObject root, int key, float value, float desaturate)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) Retint(r, key, value, desaturate);
    }

    void Retint(MeshRenderer r, int key, float value, float desaturate)
    {
        if (r.SharedMaterial is not { } source || source.IsTransparent) return;
        if (!_variants.TryGetValue((source, key), out var variant))
        {
            variant = new Material(source) { Name = key == BorderKey ? $"{source.Name} border" : $"{source.Name} f{key}" };
            var c = source.Color;
            float grey = (c.R + c.G + c.B) / 3f;
            float Channel(float v) => MathF.Min(1f, (v + (grey - v) * desaturate) * value);
            variant.Color = new Color(Channel(c.R), Channel(c.G), Channel(c.B), c.A);
            _variants[(source, key)] = variant;
        }
        r.SharedMaterial = variant;
    }

    static bool HasHoles(MapBuilder b)
    {
        for (int f = 0; f < b.Floors; f++)
            for (int y = 0; y < b.Height; y++)
                for (int x = 0; x < b.Width; x++)
                    if (b.GetSpaceType(x, y, f) == SpaceType.HOLE) return true;
        return false;
    }

    /// <summary>Whether a cell holds something one can stand on or under (not empty, not a hole).</summary>
    public static bool IsSolid(SpaceType t) => t is not (SpaceType.INVALID or SpaceType.EMPTY or SpaceType.NONE or SpaceType.HOLE);

    /// <summary>
    /// The shade of one floor, in map-centred world x/z at height 0: a quad on every solid cell with a solid cell on
    /// the floor above, its corners as dark as the share of the four cells around them that are covered, so the
    /// shade fades out over half a cell at its edges. Null when nothing on the floor is covered.
    /// </summary>
    public static Mesh? OverhangMesh(MapBuilder builder, int floor)
    {
        int w = builder.Width, h = builder.Height;
        if (floor + 1 >= builder.Floors || w <= 0 || h <= 0) return null;
        bool Covered(int x, int y) => x >= 0 && y >= 0 && x < w && y < h
            && IsSolid(builder.GetSpaceType(x, y, floor)) && IsSolid(builder.GetSpaceType(x, y, floor + 1));
        float Corner(int cx, int cy) =>
            ((Covered(cx - 1, cy - 1) ? 1 : 0) + (Covered(cx, cy - 1) ? 1 : 0) + (Covered(cx - 1, cy) ? 1 : 0) + (Covered(cx, cy) ? 1 : 0)) * 0.25f;

        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        float s = Map.GRID_SIZE * 0.5f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!IsSolid(builder.GetSpaceType(x, y, floor))) continue;
                float a00 = Corner(x, y), a10 = Corner(x + 1, y), a11 = Corner(x + 1, y + 1), a01 = Corner(x, y + 1);
                if (a00 + a10 + a11 + a01 <= 0f) continue;
                var c = builder.MapToWorldPosition(new Vector3(x, y, 0));
                int i = vertices.Count;
                vertices.Add(new Vector3(c.X - s, 0f, c.Z - s));
                vertices.Add(new Vector3(c.X + s, 0f, c.Z - s));
                vertices.Add(new Vector3(c.X + s, 0f, c.Z + s));
                vertices.Add(new Vector3(c.X - s, 0f, c.Z + s));
                colours.AddRange(new[] { Tone(a00), Tone(a10), Tone(a11), Tone(a01) });
                // Facing up: clockwise seen from above.
                indices.AddRange(new[] { i, i + 3, i + 2, i, i + 2, i + 1 });
            }
        if (vertices.Count == 0) return null;
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        return Mesh.FromData(vertices.ToArray(), indices.ToArray(), normals, null, colours.ToArray(), $"Overhang shade {floor}");
    }

    static Color Tone(float cover) => new(0f, 0f, 0f, cover * OverhangShade);
}
