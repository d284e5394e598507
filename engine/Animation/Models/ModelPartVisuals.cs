using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Makes the drawable of a model part: a <see cref="MeshRenderer"/> with a primitive (or named) mesh and a material
/// of its own in the part's colour. Meshes are shared per world and shape; box, cylinder, sphere and named meshes
/// are unit meshes stretched by the part object's scale.
/// </summary>
public static class ModelPartVisuals
{
    static readonly ConcurrentDictionary<string, Func<Mesh>> Named = new(StringComparer.Ordinal)
    {
        ["wedge"] = Wedge,
    };

    static readonly ConditionalWeakTable<World, Dictionary<string, Mesh>> Caches = new();

    /// <summary>Registers a mesh for <see cref="PartShape.Mesh"/> parts; it should fit a unit box centred on the origin.</summary>
    public static void RegisterMesh(string name, Func<Mesh> factory) => Named[name] = factory;

    public static bool HasMesh(string name) => Named.ContainsKey(name);

    /// <summary>Adds the renderer to a part's object and returns the local scale the object needs.</summary>
    internal static Vector3 Create(GameObject obj, ModelPartDesc part, Color colour, float modelScale, out MeshRenderer? renderer)
    {
        var size = ModelNumbers.Finite(part.Size) ? Vector3.Abs(part.Size) * modelScale : Vector3.One * modelScale;
        var scale = ModelNumbers.OrOne(part.Scale);
        var (mesh, stretch) = MeshFor(obj.World, part, size);
        renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(part.Name, Material.StandardShader, colour);
        return stretch * scale;
    }

    internal static void SetColour(ModelPart part, Color colour)
    {
        part.Colour = colour;
        if (part.Renderer != null) part.Renderer.Material.Color = colour;
    }

    static (Mesh Mesh, Vector3 Stretch) MeshFor(World world, ModelPartDesc part, Vector3 size)
    {
        var cache = Caches.GetValue(world, _ => new Dictionary<string, Mesh>(StringComparer.Ordinal));
        Mesh Get(string key, Func<Mesh> make)
        {
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = make();
            return m;
        }
        switch (part.Shape)
        {
            case PartShape.Cylinder: return (Get("cylinder", () => Mesh.CreateCylinder(0.5f, 1f, 12)), size);
            case PartShape.Sphere: return (Get("sphere", () => Mesh.CreateSphere(0.5f, 8, 12)), size);
            case PartShape.Capsule:
            {
                // Rounded ends must not stretch, so capsules get a mesh of their own proportions.
                float r = MathF.Max(0.001f, MathF.Min(size.X, size.Z) * 0.5f);
                float h = MathF.Max(size.Y, 2f * r);
                string key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"capsule:{r:0.####}:{h:0.####}");
                return (Get(key, () => Mesh.CreateCapsule(r, h, 8, 12)), Vector3.One);
            }
            case PartShape.Mesh when Named.TryGetValue(part.Mesh, out var factory):
                return (Get("mesh:" + part.Mesh, factory), size);
            case PartShape.Mesh:
                Log.Warning($"Model part '{part.Name}': no mesh named '{part.Mesh}'; drawn as a box.");
                return (Get("box", () => Mesh.CreateBox(Vector3.One)), size);
            default: return (Get("box", () => Mesh.CreateBox(Vector3.One)), size);
        }
    }

    /// <summary>A wedge in the unit box: full height at -z, a ridge at +z (blade tips, visors).</summary>
    static Mesh Wedge()
    {
        var v = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f),
            new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f),
        };
        // Flat-shaded: each face has its own vertices.
        int[][] faces = { new[] { 0, 3, 2, 1 }, new[] { 0, 1, 5, 4 }, new[] { 3, 4, 5, 2 }, new[] { 0, 4, 3 }, new[] { 1, 2, 5 } };
        var verts = new List<Vector3>();
        var idx = new List<int>();
        foreach (var f in faces)
        {
            int start = verts.Count;
            verts.AddRange(f.Select(i => v[i]));
            var n = Vector3.Cross(verts[start + 1] - verts[start], verts[start + 2] - verts[start]);
            var centre = f.Aggregate(Vector3.Zero, (s, i) => s + v[i]) / f.Length;
            bool outward = Vector3.Dot(n, centre) > 0f;
            for (int k = 1; k + 1 < f.Length; k++)
            {
                if (outward) idx.AddRange(new[] { start, start + k, start + k + 1 });
                else idx.AddRange(new[] { start, start + k + 1, start + k });
            }
        }
        var mesh = Mesh.FromData(verts.ToArray(), idx.ToArray(), name: "Wedge");
        return mesh;
    }
}
