using System.Numerics;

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
    public int RemoveBackToBackFaces()
    {
        int triangles = _indices.Length / 3;
        if (triangles < 2) return 0;
        var removed = new bool[triangles];
        var open = new Dictionary<FaceKey, (int Triangle, int Count, Vector3 Normal)>();
        int count = 0;
        for (int t = 0; t < triangles;)
        {
            var normal = TriangleNormal(t);
            int size = t + 1 < triangles && FormsQuad(t, normal) ? 2 : 1;
            if (normal != Vector3.Zero && Key(t, size) is { } key)
            {
                if (open.TryGetValue(key, out var other) && Vector3.Dot(other.Normal, normal) < -0.999f)
                {
                    open.Remove(key);
                    for (int k = 0; k < size; k++) removed[t + k] = true;
                    for (int k = 0; k < other.Count; k++) removed[other.Triangle + k] = true;
                    count += size + other.Count;
                }
                else open.TryAdd(key, (t, size, normal));
            }
            t += size;
        }
        if (count > 0) KeepTriangles(removed);
        return count;
    }

    /// <summary>
    /// Removes the triangles that face straight down with every corner at or below <paramref name="height"/>: the
    /// undersides of what stands on the lowest ground, which no view from above reaches. Unused vertices are
    /// dropped. Returns the number of triangles removed.
    /// </summary>
    public int RemoveFacesDownAtOrBelow(float height)
    {
        int triangles = _indices.Length / 3;
        var removed = new bool[triangles];
        int count = 0;
        for (int t = 0; t < triangles; t++)
        {
            if (TriangleNormal(t).Y > -0.999f) continue;
            if (_vertices[_indices[3 * t]].Y > height || _vertices[_indices[3 * t + 1]].Y > height || _vertices[_indices[3 * t + 2]].Y > height) continue;
            removed[t] = true;
            count++;
        }
        if (count > 0) KeepTriangles(removed);
        return count;
    }

    Vector3 TriangleNormal(int t)
    {
        var a = _vertices[_indices[3 * t]];
        var n = Vector3.Cross(_vertices[_indices[3 * t + 1]] - a, _vertices[_indices[3 * t + 2]] - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }

    /// <summary>Whether triangle t and the next one share an edge and lie in one plane facing one way.</summary>
    bool FormsQuad(int t, Vector3 normal)
    {
        int shared = 0;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (_indices[3 * t + i] == _indices[3 * t + 3 + j]) shared++;
        return shared == 2 && Vector3.Dot(TriangleNormal(t + 1), normal) > 0.999f;
    }

    /// <summary>The face's distinct corners on the grid, sorted; none when a corner lies off the grid's range.</summary>
    FaceKey? Key(int t, int size)
    {
        Span<long> corners = stackalloc long[4];
        int n = 0;
        for (int i = 0; i < 3 * size; i++)
        {
            var p = _vertices[_indices[3 * t + i]];
            if (Pack(p) is not long packed) return null;
            if (!corners[..n].Contains(packed)) corners[n++] = packed;
            if (n == 4) break;
        }
        corners[..n].Sort();
        return new FaceKey(corners[0], corners[1], corners[2], n == 4 ? corners[3] : -1);
    }

    static long? Pack(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * FaceGrid), y = (long)MathF.Round(p.Y * FaceGrid), z = (long)MathF.Round(p.Z * FaceGrid);
        if (Math.Abs(x) >= FaceRange || Math.Abs(y) >= FaceRange || Math.Abs(z) >= FaceRange) return null;
        return ((x + FaceRange) << 42) | ((y + FaceRange) << 21) | (z + FaceRange);
    }

    /// <summary>Rebuilds the arrays from the triangles not removed, in their order, with only the vertices they use.</summary>
    void KeepTriangles(bool[] removed)
    {
        var remap = new int[_vertices.Length];
        Array.Fill(remap, -1);
        var indices = new List<int>(_indices.Length);
        int used = 0;
        for (int t = 0; t < removed.Length; t++)
        {
            if (removed[t]) continue;
            for (int i = 0; i < 3; i++)
            {
                int v = _indices[3 * t + i];
                if (remap[v] < 0) remap[v] = used++;
                indices.Add(remap[v]);
            }
        }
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
        _indices = indices.ToArray();
        MarkModified();
    }

    readonly record struct FaceKey(long A, long B, long C, long D);
}
