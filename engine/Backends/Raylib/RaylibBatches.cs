using System.Numerics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Backends;

/// <summary>
/// Small meshes that one camera sees with the same material (door leaves, fans, ladder frames, a level's loose
/// parts) merged into one world-space mesh, so they cost one draw call. A camera's batch of a material is kept
/// while the same meshes are seen at the same places, and its mesh is rebuilt in place when one of them moved,
/// changed or came into or went out of view.
/// </summary>
internal sealed class RaylibBatches
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones are drawn on their own.</summary>
    public const int MaxVertices = 512;

    /// <summary>A batch not drawn for this many frames is dropped.</summary>
    const int KeepFrames = 600;

    readonly record struct Part(Mesh Mesh, int Version, Matrix4x4 Model, Engine.Rendering.Color? Tint);

    sealed class Batch
    {
        public readonly List<Part> Parts = new();
        public readonly Mesh Mesh = new();
        public long LastFrame;
    }

    /// <summary>Vertices of one merged mesh at most, so it keeps 16-bit indices and is refilled in place.</summary>
    public const int MaxBatchVertices = ushort.MaxValue;

    readonly Dictionary<(Camera, Material, int), Batch> _batches = new();
    readonly List<Part> _wanted = new();

    public int Count => _batches.Count;

    public static bool Fits(Mesh mesh) => mesh.VertexCount <= MaxVertices;

    /// <summary>
    /// The merged mesh of <paramref name="parts"/> (at least one) for this camera and material, in world space, each
    /// part's vertex colours times its tint; <paramref name="chunk"/> numbers the material's runs this frame.
    /// </summary>
    public Mesh Get(Camera camera, Material material, int chunk, ReadOnlySpan<MeshInstance> parts, long frame)
    {
        _wanted.Clear();
        foreach (var p in parts) _wanted.Add(new Part(p.Mesh, p.Mesh.Version, p.Transform, p.Tint));
        if (!_batches.TryGetValue((camera, material, chunk), out var batch))
            _batches[(camera, material, chunk)] = batch = new Batch();
        batch.LastFrame = frame;
        if (SameMeshes(batch.Parts, _wanted) && !Same(batch.Parts, _wanted))
        {
            // The same meshes moved or changed colour (fighters' parts as they animate): written into the arrays the
            // merged mesh has, so the GPU copy is refilled rather than made again.
            batch.Parts.Clear();
            batch.Parts.AddRange(_wanted);
            Rewrite(batch);
        }
        else if (!Same(batch.Parts, _wanted))
        {
            batch.Parts.Clear();
            batch.Parts.AddRange(_wanted);
            var merged = Mesh.Combine(_wanted.Where(Drawable).Select(p => new MeshInstance(p.Mesh, p.Model, p.Tint)), $"Batch {material.Name}");
            batch.Mesh.Name = merged.Name;
            batch.Mesh.Indices = Array.Empty<int>();
            batch.Mesh.Vertices = merged.Vertices;
            batch.Mesh.Normals = merged.Normals;
            batch.Mesh.Uvs = merged.Uvs;
            batch.Mesh.Colors = merged.Colors;
            batch.Mesh.Indices = merged.Indices;
        }
        return batch.Mesh;
    }

    /// <summary>Positions, normals and colours of the parts in place; the same as <see cref="Mesh.Combine"/> makes.</summary>
    static void Rewrite(Batch batch)
    {
        var mesh = batch.Mesh;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals!;
        var colors = mesh.Colors;
        int vo = 0;
        foreach (var p in batch.Parts)
        {
            var m = p.Mesh;
            if (m.Validate() != null) continue;
            var normalMatrix = Matrix4x4.Invert(p.Model, out var inv) ? Matrix4x4.Transpose(inv) : p.Model;
            var src = m.Vertices;
            var srcNormals = m.Normals;
            var srcColors = m.Colors;
            var tint = p.Tint ?? Engine.Rendering.Color.White;
            for (int i = 0; i < src.Length; i++)
            {
                vertices[vo + i] = Vector3.Transform(src[i], p.Model);
                var n = srcNormals != null ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
                normals[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (colors != null) colors[vo + i] = (srcColors != null ? srcColors[i] : Engine.Rendering.Color.White) * tint;
            }
            vo += src.Length;
        }
        mesh.MarkModified();
    }

    /// <summary>The same meshes at the same versions in the same order, and none mirrored anew (which turns its triangles).</summary>
    static bool SameMeshes(List<Part> a, List<Part> b)
    {
        if (a.Count != b.Count || a.Count == 0) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i].Mesh, b[i].Mesh) || a[i].Version != b[i].Version) return false;
            if ((a[i].Model.GetDeterminant() < 0f) != (b[i].Model.GetDeterminant() < 0f)) return false;
            if ((a[i].Tint == null) != (b[i].Tint == null)) return false;
        }
        return true;
    }

    /// <summary>A broken mesh is left out of its batch (and logged), as it would not be drawn on its own.</summary>
    static bool Drawable(Part p)
    {
        if (p.Mesh.Validate() is not { } error) return true;
        Log.Error($"Mesh '{p.Mesh.Name}' not drawn: {error}.");
        return false;
    }

    static bool Same(List<Part> a, List<Part> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i].Mesh, b[i].Mesh) || a[i].Version != b[i].Version || a[i].Model != b[i].Model || a[i].Tint != b[i].Tint) return false;
        return true;
    }

    /// <summary>Drops the batches of cameras gone and of materials no longer drawn.</summary>
    public void Sweep(long frame)
    {
        foreach (var (key, batch) in _batches.ToArray())
            if (key.Item1.IsDestroyed || frame - batch.LastFrame > KeepFrames) _batches.Remove(key);
    }

    public void Clear() => _batches.Clear();
}
