using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>One mesh placed by a row-vector transform, optionally tinted (the tint is baked into vertex colours).</summary>
public readonly record struct MeshInstance(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);

public sealed partial class Mesh
{
    /// <summary>
    /// Merges meshes into one, in the space the transforms map to. Vertex colours are kept (white where a mesh
    /// has none) times the tint; uvs are kept where present (zero elsewhere). Mirroring transforms keep the
    /// faces turned outwards.
    /// </summary>
    public static Mesh Combine(IEnumerable<MeshInstance> parts, string name = "Combined")
    {
        // a floor's merge hands over a list of thousands of parts: read it in place
        var list = CollectionsMarshal.AsSpan(parts as List<MeshInstance> ?? parts.ToList());
        Count(list, out int vCount, out int iCount, out bool anyColor, out bool anyUv);
        var mesh = new Mesh { Name = name, _vertices = new Vector3[vCount], _indices = new int[iCount] };
        PlacePositions(list, mesh._vertices, mesh._indices);
        mesh.CombineAttributes(list, null, vCount, anyColor, anyUv);
        return mesh;
    }

    /// <summary>
    /// <see cref="Combine"/> followed by <see cref="RemoveHiddenFaces"/>, with the same result, but the hidden faces
    /// are found from the placed corners alone: normals, uvs and colours are made only for the vertices kept. The
    /// placed corners, triangles and marks of the whole are pooled scratch: only the kept mesh is allocated.
    /// </summary>
    public static Mesh CombineVisible(List<MeshInstance> parts, string name, float? downAtOrBelow)
    {
        var list = CollectionsMarshal.AsSpan(parts);
        Count(list, out int vCount, out int iCount, out bool anyColor, out bool anyUv);
        int triangles = iCount / 3;
        var placed = ArrayPool<Vector3>.Shared.Rent(vCount);
        var placedIndices = ArrayPool<int>.Shared.Rent(iCount);
        var removed = ArrayPool<bool>.Shared.Rent(triangles);
        var remap = ArrayPool<int>.Shared.Rent(vCount);
        try
        {
            PlacePositions(list, placed, placedIndices);
            // the scratch arrays may be longer than the whole: the marks and the remap are read to its counts
            var mesh = new Mesh { Name = name, _vertices = placed, _indices = placedIndices };
            var marks = removed.AsSpan(0, triangles);
            marks.Clear();
            int count = triangles == 0 ? 0 : mesh.MarkHidden(marks, backToBack: true, downAtOrBelow);
            if (count == 0)
            {
                mesh._vertices = placed.AsSpan(0, vCount).ToArray();
                mesh._indices = placedIndices.AsSpan(0, iCount).ToArray();
                mesh.CombineAttributes(list, null, vCount, anyColor, anyUv);
                return mesh;
            }
            mesh.KeepTriangleIndices(marks, count, remap.AsSpan(0, vCount), out int used);
            var vertices = new Vector3[used];
            for (int v = 0; v < vCount; v++)
                if (remap[v] >= 0) vertices[remap[v]] = placed[v];
            mesh._vertices = vertices;
            mesh.CombineAttributes(list, remap, used, anyColor, anyUv);
            mesh.MarkModified();
            return mesh;
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(placed);
            ArrayPool<int>.Shared.Return(placedIndices);
            ArrayPool<bool>.Shared.Return(removed);
            ArrayPool<int>.Shared.Return(remap);
        }
    }

    /// <summary>The parts' vertex and index counts; whether any part has colours (or a tint) and uvs.</summary>
    static void Count(ReadOnlySpan<MeshInstance> list, out int vCount, out int iCount, out bool anyColor, out bool anyUv)
    {
        vCount = iCount = 0;
        anyColor = anyUv = false;
        foreach (var p in list)
        {
            vCount += p.Mesh.VertexCount;
            iCount += p.Mesh.Indices.Length;
            anyColor |= p.Mesh.Colors != null || p.Tint != null;
            anyUv |= p.Mesh.Uvs != null;
        }
    }

    /// <summary>The parts' placed corners and triangles, from the start of <paramref name="vertices"/> and <paramref name="indices"/>.</summary>
    static void PlacePositions(ReadOnlySpan<MeshInstance> list, Vector3[] vertices, int[] indices)
    {
        int vo = 0, io = 0;
        foreach (var p in list)
        {
            var m = p.Mesh;
            for (int i = 0; i < m.VertexCount; i++) vertices[vo + i] = Vector3.Transform(m.Vertices[i], p.Transform);
            bool mirrored = p.Transform.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                indices[io + t] = m.Indices[t] + vo;
                indices[io + t + 1] = m.Indices[mirrored ? t + 2 : t + 1] + vo;
                indices[io + t + 2] = m.Indices[mirrored ? t + 1 : t + 2] + vo;
            }
            vo += m.VertexCount;
            io += m.Indices.Length;
        }
    }

    /// <summary>
    /// Normals, uvs and colours of the parts' vertices, each put where <paramref name="remap"/> sends it (left out
    /// where it sends it to -1; every vertex in its place without one), in arrays of <paramref name="count"/>.
    /// </summary>
    void CombineAttributes(ReadOnlySpan<MeshInstance> list, int[]? remap, int count, bool anyColor, bool anyUv)
    {
        var normals = new Vector3[count];
        var uvs = anyUv ? new Vector2[count] : null;
        var colors = anyColor ? new Color[count] : null;
        int vo = 0;
        foreach (var p in list)
        {
            var m = p.Mesh;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : p.Transform;
            var srcNormals = m.Normals;
            for (int i = 0; i < m.VertexCount; i++)
            {
                int to = remap == null ? vo + i : remap[vo + i];
                if (to < 0) continue;
                var n = srcNormals != null ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
                normals[to] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (uvs != null) uvs[to] = m.Uvs != null ? m.Uvs[i] : Vector2.Zero;
                if (colors != null) colors[to] = (m.Colors != null ? m.Colors[i] : Color.White) * (p.Tint ?? Color.White);
            }
            vo += m.VertexCount;
        }
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
    }
}
