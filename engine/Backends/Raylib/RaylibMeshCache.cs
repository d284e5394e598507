using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Backends;

/// <summary>
/// GPU copies of meshes, uploaded on first draw and again when the mesh's version changes. Copies of meshes that
/// were collected are freed on the next sweep. A big indexed mesh's index buffer holds only the triangles that may
/// face the eye it was last drawn for and lie at least partly in that view (<see cref="IndicesFacing"/>).
/// </summary>
internal sealed class RaylibMeshCache
{
    /// <summary>Meshes with fewer triangles are always sent whole: sorting out their faces would not pay.</summary>
    public const int MinFacingTriangles = 256;

    /// <summary>
    /// A triangle is left out only when the eye lies at least this far (the sine of the angle) behind its plane.
    /// The renderer would cull it anyway; nearly edge-on ones are left for it to decide.
    /// </summary>
    const float MinTurn = 0.01f;

    sealed class Gpu
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
        /// <summary>Per triangle its unit normal, its centre and the radius about it, for meshes whose faces are sorted out; else null.</summary>
        public Vector3[]? Normals, Centres;
        public float[]? Radii;
        /// <summary>Which triangles the index buffer holds now, and how many indices.</summary>
        public bool[]? Sent;
        public int SentIndices;
        /// <summary>Which sent triangles a point light may reach; they come first in the index buffer, this many indices.</summary>
        public bool[]? Lit;
        public int LitIndices;
        /// <summary>The point lights' reach (centre, range) in the mesh's space when its index buffer was last written.</summary>
        public readonly Vector4[] Lights = new Vector4[Engine.Rendering.LightBake.MaxLights];
        public int LightCount;
        public Vector3 Eye = new(float.NaN);
        /// <summary>The view's planes in the mesh's space when its index buffer was last written.</summary>
        public readonly Vector4[] Planes = new Vector4[6];
        public long EyeFrame = -1;
        /// <summary>What the upload was made from: with the same indices and uvs only the vertex data is sent again.</summary>
        public int[]? Indices;
        public Vector2[]? Uvs;
        public int VertexCount;
        public bool HasColors;
    }

    readonly List<(WeakReference<Engine.Rendering.Mesh> Owner, Gpu Gpu)> _all = new();
    ushort[] _kept = Array.Empty<ushort>();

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
        if (entry.Version != mesh.Version && SameShape(mesh, entry))
        {
            // Moved or recoloured vertices (a merged batch whose parts moved): sent into the buffers it has.
            entry.Version = mesh.Version;
            Resend(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Mesh);
            entry.Normals = entry.Centres = null;
            entry.Radii = null;
            entry.Sent = entry.Lit = null;
            entry.Eye = new Vector3(float.NaN);
            if (entry.Valid) PrepareFacing(mesh, entry);
            entry.Indices = mesh.Indices;
            entry.Uvs = mesh.Uvs;
            entry.VertexCount = mesh.VertexCount;
            entry.HasColors = mesh.Colors != null;
        }
        gpu = entry.Mesh;
        return entry.Valid;
    }

    /// <summary>Whether the mesh kept the indices, uvs and vertex count of its upload, its arrays the right lengths.</summary>
    static bool SameShape(Engine.Rendering.Mesh mesh, Gpu entry) =>
        entry.Valid && ReferenceEquals(mesh.Indices, entry.Indices) && ReferenceEquals(mesh.Uvs, entry.Uvs)
        && mesh.VertexCount == entry.VertexCount && mesh.VertexCount <= ushort.MaxValue
        && (mesh.Colors != null) == entry.HasColors && (mesh.Colors?.Length ?? mesh.VertexCount) == mesh.VertexCount
        && (mesh.Normals?.Length ?? mesh.VertexCount) == mesh.VertexCount;

    /// <summary>
    /// Sends the positions, normals and colours again. The index buffer keeps the triangles sent last; the facing
    /// test redoes them from the moved corners the next time it is asked.
    /// </summary>
    static unsafe void Resend(Engine.Rendering.Mesh mesh, Gpu entry)
    {
        ref var gpu = ref entry.Mesh;
        int count = mesh.VertexCount;
        var pos = new Span<Vector3>(gpu.Vertices, count);
        var nrm = new Span<Vector3>(gpu.Normals, count);
        mesh.Vertices.AsSpan().CopyTo(pos);
        if (mesh.Normals != null) mesh.Normals.AsSpan().CopyTo(nrm);
        else nrm.Fill(Vector3.UnitY);
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, count * sizeof(Vector3), 0);
        if (mesh.Colors != null)
        {
            var col = new Span<byte>(gpu.Colors, count * 4);
            var src = mesh.Colors;
            for (int i = 0; i < count; i++)
            {
                var (r, g, b, a) = src[i].ToBytes();
                col[i * 4] = r;
                col[i * 4 + 1] = g;
                col[i * 4 + 2] = b;
                col[i * 4 + 3] = a;
            }
            Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, count * 4, 0);
        }
        if (entry.Normals == null) return;
        Measure(mesh, entry);
        entry.Eye = new Vector3(float.NaN);
    }

    static void PrepareFacing(Engine.Rendering.Mesh mesh, Gpu entry)
    {
        int triangles = mesh.TriangleCount;
        if (triangles < MinFacingTriangles || mesh.VertexCount > ushort.MaxValue) return;
        var v = mesh.Vertices;
        var src = mesh.Indices;
        entry.Normals = new Vector3[triangles];
        entry.Centres = new Vector3[triangles];
        entry.Radii = new float[triangles];
        entry.Sent = new bool[triangles];
        Array.Fill(entry.Sent, true);
        entry.Lit = new bool[triangles];
        Array.Fill(entry.Lit, true);
        entry.SentIndices = entry.LitIndices = src.Length;
        Measure(mesh, entry);
    }

    /// <summary>Each triangle's unit normal, centre and the distance from it to its farthest corner.</summary>
    static void Measure(Engine.Rendering.Mesh mesh, Gpu entry)
    {
        var v = mesh.Vertices;
        var src = mesh.Indices;
        var normals = entry.Normals!;
        for (int t = 0; t < normals.Length; t++)
        {
            Vector3 a = v[src[t * 3]], b = v[src[t * 3 + 1]], c = v[src[t * 3 + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            // A degenerate triangle gets no normal, so it is never taken for turned away.
            normals[t] = length > 0f ? n / length : Vector3.Zero;
            var centre = (a + b + c) / 3f;
            entry.Centres![t] = centre;
            entry.Radii![t] = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, centre), MathF.Max(Vector3.DistanceSquared(b, centre), Vector3.DistanceSquared(c, centre))));
        }
    }

    /// <summary>
    /// The number of indices to draw of an uploaded mesh placed by <paramref name="model"/> and seen from
    /// <paramref name="eye"/> (in the world) through the view whose planes are <paramref name="planes"/> (in the
    /// world, as <see cref="Frustum.WorldPlanes"/> gives them) in frame <paramref name="frame"/>. For a big indexed
    /// mesh the index buffer is rewritten, when what the view takes changed, to hold in their order only the
    /// triangles that may face the eye and are not wholly outside the view: the rest would be shaded at their
    /// corners and then culled or clipped. A mesh seen from two places in one frame (drawn by several renderers or
    /// cameras) is sent whole from then on, rather than rewritten between its draws. Rewriting the buffer unbinds
    /// the vertex array. The triangles that one of the point lights <paramref name="lights"/> (centre and range in
    /// the world) may reach come first, <paramref name="lit"/> indices: the rest can be drawn without them.
    /// </summary>
    public int IndicesFacing(Engine.Rendering.Mesh mesh, Matrix4x4 model, Vector3 eye, ReadOnlySpan<Vector4> planes,
        ReadOnlySpan<Vector4> lights, long frame, out int lit)
    {
        lit = 0;
        if (mesh.Native is not Gpu { Valid: true } e) return 0;
        int all = mesh.TriangleCount * 3;
        lit = all;
        if (e.Sent == null) return all;
        Span<Vector4> local = stackalloc Vector4[6];
        planes.CopyTo(local);
        int lightCount = Math.Min(lights.Length, e.Lights.Length);
        Span<Vector4> reach = stackalloc Vector4[lightCount];
        lights[..lightCount].CopyTo(reach);
        if (!model.IsIdentity)
        {
            if (!Matrix4x4.Invert(model, out var toLocal)) return all;
            eye = Vector3.Transform(eye, toLocal);
            // A world plane P reads a point of the mesh through M P.
            var toPlanes = Matrix4x4.Transpose(model);
            for (int i = 0; i < local.Length; i++) local[i] = Vector4.Transform(local[i], toPlanes);
            float stretch = Stretch(toLocal);
            for (int i = 0; i < reach.Length; i++)
                reach[i] = new Vector4(Vector3.Transform(new Vector3(reach[i].X, reach[i].Y, reach[i].Z), toLocal), reach[i].W * stretch);
        }
        if (e.Eye == eye && local.SequenceEqual(e.Planes) && reach.SequenceEqual(e.Lights.AsSpan(0, e.LightCount)))
        {
            lit = e.LitIndices;
            return e.SentIndices;
        }
        if (e.EyeFrame == frame)
        {
            // Seen from a second place this frame: whole from now on.
            Array.Fill(e.Sent, true);
            Array.Fill(e.Lit!, true);
            if (e.SentIndices != all || e.LitIndices != all) Rewrite(e);
            e.Normals = e.Centres = null;
            e.Radii = null;
            e.Sent = e.Lit = null;
            return all;
        }
        e.Eye = eye;
        local.CopyTo(e.Planes);
        reach.CopyTo(e.Lights);
        e.LightCount = reach.Length;
        e.EyeFrame = frame;
        Span<float> lengths = stackalloc float[6];
        for (int i = 0; i < local.Length; i++) lengths[i] = new Vector3(local[i].X, local[i].Y, local[i].Z).Length();
        var normals = e.Normals!;
        var centres = e.Centres!;
        var radii = e.Radii!;
        var lits = e.Lit!;
        bool changed = false;
        for (int t = 0; t < normals.Length; t++)
        {
            var to = centres[t] - eye;
            float d = Vector3.Dot(normals[t], to);
            bool send = !(d > 0f && d * d > MinTurn * MinTurn * to.LengthSquared()) && InView(local, lengths, centres[t], radii[t]);
            bool reached = send && Reached(reach, centres[t], radii[t]);
            if (send == e.Sent[t] && reached == lits[t]) continue;
            e.Sent[t] = send;
            lits[t] = reached;
            changed = true;
        }
        if (changed) Rewrite(e);
        lit = e.LitIndices;
        return e.SentIndices;
    }

    /// <summary>Whether the sphere touches one of the lights' reach (centre, range).</summary>
    static bool Reached(ReadOnlySpan<Vector4> lights, Vector3 centre, float radius)
    {
        foreach (var l in lights)
        {
            float r = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), centre) < r * r) return true;
        }
        return false;
    }

    /// <summary>
    /// At least the most the matrix stretches a length: the longest of its axes when they are square to each
    /// other, else the sum of their lengths.
    /// </summary>
    static float Stretch(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        float tolerance = 1e-4f * MathF.Max(lx, MathF.Max(ly, lz)) * MathF.Max(lx, MathF.Max(ly, lz));
        bool square = MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
        return square ? MathF.Max(lx, MathF.Max(ly, lz)) * 1.001f : lx + ly + lz;
    }

    /// <summary>False when the sphere lies wholly outside one of the planes (a point's value positive outside).</summary>
    static bool InView(ReadOnlySpan<Vector4> planes, ReadOnlySpan<float> lengths, Vector3 centre, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W > radius * lengths[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the sent triangles' indices, read from raylib's copy of all of them, into the index buffer: those a
    /// light may reach first, each part in their order.
    /// </summary>
    unsafe void Rewrite(Gpu e)
    {
        var sent = e.Sent!;
        var lit = e.Lit!;
        var all = new ReadOnlySpan<ushort>(e.Mesh.Indices, sent.Length * 3);
        if (_kept.Length < all.Length) _kept = new ushort[all.Length];
        var kept = _kept;
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int t = 0; t < sent.Length; t++)
            {
                if (!sent[t] || lit[t] != (pass == 0)) continue;
                kept[k++] = all[t * 3];
                kept[k++] = all[t * 3 + 1];
                kept[k++] = all[t * 3 + 2];
            }
            if (pass == 0) e.LitIndices = k;
        }
        // Binding the index buffer would rebind the element buffer of whatever vertex array is bound.
        Rlgl.DisableVertexArray();
        fixed (ushort* p = kept) Rlgl.UpdateVertexBufferElements(e.Mesh.VboId[6], p, k * sizeof(ushort), 0);
        e.SentIndices = k;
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
