using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Rendering;

/// <summary>
/// The piece catalogue of one world: reads "map_pieces" and makes (and keeps) the meshes and materials of each
/// piece kind in each palette, so that placing a piece only creates objects around shared data.
/// </summary>
public sealed class MapPieceCatalogue
{
    public PieceCatalogueData Data { get; }
    readonly Dictionary<(string Palette, string Paint), Material> _materials = new();
    readonly Dictionary<(List<PartSpec> Parts, string Palette, bool Shadows), List<(Mesh Mesh, Material Material)>> _meshes = new();

    public MapPieceCatalogue(PieceCatalogueData data) => Data = data;

    /// <summary>Reads the built-in piece catalogue; none (and an error logged) when it is missing or bad.</summary>
    public static MapPieceCatalogue? Load(string resource = MapResources.MapPieces)
    {
        MapResources.EnsureRegistered();
        var text = BuiltinResources.Load<string>(resource);
        if (text == null) return null;
        try { return new MapPieceCatalogue(Parse(text)); }
        catch (JsonException e)
        {
            GameDebug.LogError($"{resource}: {e.Message}");
            return null;
        }
    }

    public static PieceCatalogueData Parse(string text) =>
        PieceCatalogueReader.Read(text);

    /// <summary>A piece id names a kind in a palette: "kind:palette".</summary>
    public static (string Kind, string Palette) SplitId(string id)
    {
        int colon = id.IndexOf(':');
        return colon < 0 ? (id, "") : (id[..colon], id[(colon + 1)..]);
    }

    public Material MaterialFor(string palette, string paint)
    {
        if (_materials.TryGetValue((palette, paint), out var m)) return m;
        string hex = Data.palettes.TryGetValue(palette, out var p) && p.TryGetValue(paint, out var h) ? h : "FF00FF";
        bool glow = hex.EndsWith('*');
        var colour = Color.FromHex(hex.TrimEnd('*'));
        m = new Material($"{palette}.{paint}", color: colour);
        m.SetFloat("_Glossiness", paint is "metal" or "trim" ? 0.5f : 0.15f);
        if (MapSurfaces.IsFloorPaint(paint)) m.MainTexture = MapSurfaces.FloorTile;
        if (glow)
        {
            // Glowing paints show their own colour whatever the light, in the hazard pattern.
            m.ShaderName = Material.UnlitShader;
            m.MainTexture = MapSurfaces.HazardStripes;
        }
        _materials[(palette, paint)] = m;
        return m;
    }

    /// <summary>
    /// The parts merged into one mesh per paint, in first-seen order; with <paramref name="contactShadows"/>, a last
    /// mesh of the soft shadows at the feet of standing parts.
    /// </summary>
    public List<(Mesh Mesh, Material Material)> MeshesFor(List<PartSpec> parts, string palette, bool contactShadows = false)
    {
        if (_meshes.TryGetValue((parts, palette, contactShadows), out var made)) return made;
        made = new List<(Mesh, Material)>();
        var shadows = new List<MeshInstance>();
        foreach (var group in parts.GroupBy(p => p.paint))
        {
            var placed = group.Select(p => MapSurfaces.Place(PartMesh(p), PartMatrix(p))).ToList();
            foreach (var mesh in placed)
                if (contactShadows && MapSurfaces.ContactShadow(mesh) is { } shadow) shadows.Add(new MeshInstance(shadow, System.Numerics.Matrix4x4.Identity));
            var instances = placed.Select(m => new MeshInstance(MapSurfaces.Grounded(m), System.Numerics.Matrix4x4.Identity)).ToList();
            made.Add((Mesh.Combine(instances, $"{palette}.{group.Key}"), MaterialFor(palette, group.Key)));
        }
        if (shadows.Count > 0) made.Add((Mesh.Combine(shadows, $"{palette}.{MapSurfaces.ShadowPaint}"), MapSurfaces.Shadow));
        _meshes[(parts, palette, contactShadows)] = made;
        return made;
    }

    static readonly Dictionary<string, Mesh> UnitMeshes = new();

    static Mesh PartMesh(PartSpec p)
    {
        string key = p.mesh == "cylinder" ? "cylinder" : "box";
        lock (UnitMeshes)
        {
            if (!UnitMeshes.TryGetValue(key, out var mesh))
                UnitMeshes[key] = mesh = key == "cylinder" ? Mesh.CreateCylinder(0.5f, 1f, 12) : Mesh.CreateBox(1f, 1f, 1f);
            return mesh;
        }
    }

    static System.Numerics.Matrix4x4 PartMatrix(PartSpec p) =>
        System.Numerics.Matrix4x4.CreateScale(V(p.size))
        * System.Numerics.Matrix4x4.CreateFromQuaternion(QuaternionUtil.Euler(0f, p.turn, 0f))
        * System.Numerics.Matrix4x4.CreateTranslation(V(p.at));

    public static System.Numerics.Vector3 V(float[] a) =>
        a.Length >= 3 ? new System.Numerics.Vector3(a[0], a[1], a[2]) : System.Numerics.Vector3.Zero;
}
