using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>Corners match on a grid of 1/1024 of a unit.</summary>
    const float FaceGrid = 1024f;
    const long FaceRange = 1L << 20;

    /// <summary>
    /// Removes every face that lies back to back with another face of the mesh: the same corners, facing the other
    /// way. A face is two triangles in one plane over four corners (a quad, as boxes have them) or a lone triangle.
    /// Where closed solids are set side by side such faces touch inside the solids, and no view sees them. Unused
    /// vertices are dropped. Returns the number of triangles removed.
    /// </summary>
    public int RemoveBackToBackFaces() => RemoveFaces(backToBack: true, downAtOrBelow: null);

    /// <summary>
    /// <see cref="RemoveBackToBackFaces"/>, then with <paramref name="downAtOrBelow"/> also
    /// <see cref="RemoveFacesDownAtOrBelow"/>, rebuilding the arrays once. Returns the number of triangles removed.
    /// </summary>
    public int RemoveHiddenFaces(float? downAtOrBelow) => RemoveFaces(backToBack: true, downAtOrBelow);

    /// <summary>Marks the chosen kinds of hidden triangles, then rebuilds the arrays once without them.</summary>
    int RemoveFaces(bool backToBack, float? downAtOrBelow)
    {
        int triangles = _indices.Length / 3;
        if (triangles == 0) return 0;
        var removed = ArrayPool<bool>.Shared.Rent(triangles);
        var marks = removed.AsSpan(0, triangles);
        marks.Clear();
        int count = MarkHidden(marks, backToBack, downAtOrBelow);
        if (count > 0) KeepTriangles(marks, count);
        ArrayPool<bool>.Shared.Return(removed);
        return count;
    }

    /// <summary>
    /// Marks the chosen kinds of hidden triangles in <paramref name="removed"/> (one per triangle, the first
    /// removed.Length of the mesh's); returns how many.
    /// </summary>
    int MarkHidden(Span<bool> removed, bool backToBack, float? downAtOrBelow)
    {
        int count = backToBack ? MarkBackToBack(removed) : 0;
        if (downAtOrBelow is { } height) count += MarkDownAtOrBelow(removed, height);
        return count;
    }

    // called a few times per level build, each over thousands of faces: compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int MarkBackToBack(Span<bool> removed)
    {
        int triangles = removed.Length;
        if (triangles < 2) return 0;
        // a face still unmatched, by its corners: its first triangle, twice, plus one for a quad
        var open = new OpenFaces(triangles);
        int count = 0;
        try
        {
            for (int t = 0; t < triangles;)
            {
                var normal = TriangleCross(t);
                int fourth = t + 1 < triangles ? QuadCorner(t, normal) : -1;
                int size = fourth >= 0 ? 2 : 1;
                if (normal.LengthSquared() > 1e-24f && Key(t, fourth) is { } key)
                {
                    ref int slot = ref open.Find(key, out bool seen);
                    if (!seen) slot = 2 * t + size - 1;
                    else if (Parallel(TriangleCross(slot >> 1), normal, -1f))
                    {
                        int other = slot >> 1, otherSize = (slot & 1) + 1;
                        slot = OpenFaces.Matched;
                        for (int k = 0; k < size; k++) removed[t + k] = true;
                        for (int k = 0; k < otherSize; k++) removed[other + k] = true;
                        count += size + otherSize;
                    }
                }
                t += size;
            }
        }
        finally { open.Dispose(); }
        return count;
    }

    /// <summary>
    /// The faces of one merge still unmatched, by their corners: open addressing over pooled arrays sized to the
    /// merge, so a merge allocates no table and clears only a table of its own size.
    /// </summary>
    struct OpenFaces : IDisposable
    {
        /// <summary>The slot of a face matched: its corners are free for the next face on them.</summary>
        public const int Matched = -1;

        // the table holds one plus an index into the faces (0: empty); a face, once in, keeps its place
        readonly int[] _table;
        readonly OpenFace[] _faces;
        readonly int _shift;
        int _count;

        public OpenFaces(int triangles)
        {
            // at most one face a triangle: the table stays at most half full
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, 2 * triangles));
            _shift = 64 - BitOperations.Log2((uint)size);
            _table = ArrayPool<int>.Shared.Rent(size);
            Array.Clear(_table, 0, size);
            _faces = ArrayPool<OpenFace>.Shared.Rent(triangles);
            _count = 0;
        }

        /// <summary>The slot of the face on these corners (added when there is none); <paramref name="seen"/> tells whether one is open.</summary>
        public ref int Find(in FaceKey key, out bool seen)
        {
            int mask = (1 << (64 - _shift)) - 1;
            int i = Hash(key);
            while (true)
            {
                int e = _table[i];
                if (e == 0)
                {
                    _table[i] = ++_count;
                    ref var added = ref _faces[_count - 1];
                    added.Key = key;
                    added.Slot = Matched;
                    seen = false;
                    return ref added.Slot;
                }
                ref var face = ref _faces[e - 1];
                if (face.Key.Equals(key))
                {
                    seen = face.Slot != Matched;
                    return ref face.Slot;
                }
                i = (i + 1) & mask;
            }
        }

        int Hash(in FaceKey k)
        {
            ulong h = (ulong)k.A * 0x9E3779B97F4A7C15UL ^ (ulong)k.B * 0xC2B2AE3D27D4EB4FUL
                ^ (ulong)k.C * 0x165667B19E3779F9UL ^ (ulong)k.D * 0xD6E8FEB86659FD93UL;
            return (int)(((h ^ (h >> 29)) * 0x9E3779B97F4A7C15UL) >> _shift);
        }

        public readonly void Dispose()
        {
            ArrayPool<int>.Shared.Return(_table);
            ArrayPool<OpenFace>.Shared.Return(_faces);
        }
    }

    struct OpenFace
    {
        public FaceKey Key;
        public int Slot;
    }

    /// <summary>Whether a and b point along one line, the same way (<paramref name="sign"/> 1) or opposite ways (-1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Parallel(Vector3 a, Vector3 b, float sign)
    {
        float dot = sign * Vector3.Dot(a, b);
        return dot > 0f && dot * dot > 0.998f * a.LengthSquared() * b.LengthSquared();
    }

    /// <summary>The unnormalised normal of triangle t: cross(b - a, c - a).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 TriangleCross(int t)
    {
        var a = _vertices[_indices[3 * t]];
        return Vector3.Cross(_vertices[_indices[3 * t + 1]] - a, _vertices[_indices[3 * t + 2]] - a);
    }

    /// <summary>
    /// When triangle t and the next share an edge and lie in one plane facing one way, the next one's corner that
    /// t lacks; otherwise -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int QuadCorner(int t, Vector3 normal)
    {
        int a = _indices[3 * t], b = _indices[3 * t + 1], c = _indices[3 * t + 2];
        int shared = 0, other = -1;
        for (int j = 0; j < 3; j++)
        {
            int v = _indices[3 * t + 3 + j];
            if (v == a || v == b || v == c) shared++;
            else other = v;
        }
        return shared == 2 && Parallel(TriangleCross(t + 1), normal, 1f) ? other : -1;
    }

    /// <summary>The face's corners on the grid, sorted; none when a corner lies off the grid's range.</summary>
    FaceKey? Key(int t, int fourth)
    {
        if (Pack(_vertices[_indices[3 * t]]) is not long a || Pack(_vertices[_indices[3 * t + 1]]) is not long b
            || Pack(_vertices[_indices[3 * t + 2]]) is not long c)
            return null;
        long d = -1;
        if (fourth >= 0)
        {
            if (Pack(_vertices[fourth]) is not long packed) return null;
            d = packed;
        }
        // a small sorting network; a triangle's missing corner (-1) sorts first
        Order(ref a, ref b); Order(ref c, ref d); Order(ref a, ref c); Order(ref b, ref d); Order(ref b, ref c);
        return new FaceKey(a, b, c, d);
    }

    static void Order(ref long x, ref long y)
    {
        if (x > y) (x, y) = (y, x);
    }

    /// <summary>
    /// Removes the triangles that face straight down with every corner at or below <paramref name="height"/>: the
    /// undersides of what stands on the lowest ground, which no view from above reaches. Unused vertices are
    /// dropped. Returns the number of triangles removed.
    /// </summary>
    public int RemoveFacesDownAtOrBelow(float height) => RemoveFaces(backToBack: false, height);

    /// <summary>Marks the triangles not yet marked that face straight down at or below the height; returns how many.</summary>
    // called a few times per level build, each over thousands of faces: compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int MarkDownAtOrBelow(Span<bool> removed, float height)
    {
        int count = 0;
        for (int t = 0; t < removed.Length; t++)
        {
            if (removed[t] || !Parallel(TriangleCross(t), -Vector3.UnitY, 1f)) continue;
            if (_vertices[_indices[3 * t]].Y > height || _vertices[_indices[3 * t + 1]].Y > height || _vertices[_indices[3 * t + 2]].Y > height) continue;
            removed[t] = true;
            count++;
        }
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long? Pack(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * FaceGrid), y = (long)MathF.Round(p.Y * FaceGrid), z = (long)MathF.Round(p.Z * FaceGrid);
        if (Math.Abs(x) >= FaceRange || Math.Abs(y) >= FaceRange || Math.Abs(z) >= FaceRange) return null;
        return ((x + FaceRange) << 42) | ((y + FaceRange) << 21) | (z + FaceRange);
    }

    /// <summary>Rebuilds the arrays from the triangles not removed (<paramref name="count"/> are), in their order, with only the vertices they use.</summary>
    // called a few times per level build, each over thousands of faces: compiled optimised at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KeepTriangles(ReadOnlySpan<bool> removed, int count)
    {
        var remap = new int[_vertices.Length];
        KeepTriangleIndices(removed, count, remap, out int used);
        var vertices = new Vector3[used];
        var normals = _normals != null ? new Vector3[used] : null;
        var uvs = _uvs != null ? new Vector2[used] : null;
        var colors = _colors != null ? new Color[used] : null;
        for (int v = 0; v < remap.Length; v++)
        {
            int to = remap[v];
            if (to < 0) continue;
            vertices[to] = _vertices[v];
            if (normals != null) normals[to] = _normals![v];
            if (uvs != null) uvs[to] = _uvs![v];
            if (colors != null) colors[to] = _colors![v];
        }
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        MarkModified();
    }

    /// <summary>
    /// Keeps in the indices the triangles not removed (<paramref name="count"/> are), in their order, numbering the
    /// vertices they use in order of first use; <paramref name="remap"/> gets each old vertex's new number (-1 when
    /// unused).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void KeepTriangleIndices(ReadOnlySpan<bool> removed, int count, Span<int> remap, out int used)
    {
        remap.Fill(-1);
        var indices = new int[3 * (removed.Length - count)];
        int next = 0;
        used = 0;
        for (int t = 0; t < removed.Length; t++)
        {
            if (removed[t]) continue;
            for (int i = 0; i < 3; i++)
            {
                int v = _indices[3 * t + i];
                if (remap[v] < 0) remap[v] = used++;
                indices[next++] = remap[v];
            }
        }
        _indices = indices;
    }

    readonly record struct FaceKey(long A, long B, long C, long D);
}
