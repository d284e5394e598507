using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// GPU copies of meshes, uploaded on first draw and again when the mesh's version changes. Copies of meshes that
/// were collected are freed on the next sweep.
/// </summary>
internal sealed class RaylibMeshCache
{
    sealed class Gpu
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
    }

    readonly List<(WeakReference<Engine.Rendering.Mesh> Owner, Gpu Gpu)> _all = new();

    public int Count => _all.Count;

    /// <summary>The uploaded mesh, or false when the mesh is empty or broken (logged once per version).</summary>
    public bool TryGet(Engine.Rendering.Mesh mesh, out RlMesh gpu)
    {
        if (mesh.Native is not Gpu entry)
        {
            entry = new Gpu { Version = int.MinValue };
            mesh.Native = entry;
            _all.Add((new WeakReference<Engine.Rendering.Mesh>(mesh), entry));
        }
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Mesh);
        }
        gpu = entry.Mesh;
        return entry.Valid;
    }

    static unsafe bool Upload(Engine.Rendering.Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var error = mesh.Validate();
        if (error != null)
        {
            Log.Error($"Mesh '{mesh.Name}' not drawn: {error}.");
            return false;
        }
        if (mesh.TriangleCount == 0) return false;

        // 16-bit indices: big meshes are sent as plain triangle lists.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int[] src = mesh.Indices;
        int count = indexed ? mesh.VertexCount : src.Length;
        gpu = new RlMesh(count, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (mesh.Colors != null) gpu.AllocColors();

        var pos = new Span<Vector3>(gpu.Vertices, count);
        var nrm = new Span<Vector3>(gpu.Normals, count);
        var uv = new Span<Vector2>(gpu.TexCoords, count);
        var col = mesh.Colors != null ? new Span<byte>(gpu.Colors, count * 4) : Span<byte>.Empty;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : src[i];
            pos[i] = mesh.Vertices[v];
            nrm[i] = mesh.Normals?[v] ?? Vector3.UnitY;
            uv[i] = mesh.Uvs?[v] ?? Vector2.Zero;
            if (mesh.Colors != null)
            {
                var (r, g, b, a) = mesh.Colors[v].ToBytes();
                col[i * 4] = r;
                col[i * 4 + 1] = g;
                col[i * 4 + 2] = b;
                col[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = new Span<ushort>(gpu.Indices, src.Length);
            for (int i = 0; i < src.Length; i++) idx[i] = (ushort)src[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Frees GPU copies whose mesh is gone.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _)) continue;
            if (_all[i].Gpu.Valid) Raylib.UnloadMesh(_all[i].Gpu.Mesh);
            _all.RemoveAt(i);
        }
    }

    public void UnloadAll()
    {
        foreach (var (owner, gpu) in _all)
        {
            if (gpu.Valid) Raylib.UnloadMesh(gpu.Mesh);
            gpu.Valid = false;
            if (owner.TryGetTarget(out var m)) m.Native = null;
        }
        _all.Clear();
    }
}
