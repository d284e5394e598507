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
    readonly Dictionary<(List<PartSpec> Parts, string Palette), List<(Mesh Mesh, Material Material)>> _meshes = new();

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
        if (glow) m.SetColor("_EmissionColor", colour * 0.8f);
        _materials[(palette, paint)] = m;
        return m;
    }

    /// <summary>The parts merged into one mesh per paint, in first-seen order.</summary>
    public List<(Mesh Mesh, Material Material)> MeshesFor(List<PartSpec> parts, string palette)
    {
        if (_meshes.TryGetValue((parts, palette), out var made)) return made;
        made = new List<(Mesh, Material)>();
        foreach (var group in parts.GroupBy(p => p.paint))
        {
            var instances = group.Select(p => new MeshInstance(PartMesh(p), PartMatrix(p))).ToList();
            made.Add((Mesh.Combine(instances, $"{palette}.{group.Key}"), MaterialFor(palette, group.Key)));
        }
        _meshes[(parts, palette)] = made;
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
