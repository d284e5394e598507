using System.Numerics;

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
        var list = parts as List<MeshInstance> ?? parts.ToList();
        int vCount = 0, iCount = 0;
        bool anyColor = false, anyUv = false;
        foreach (var p in list)
        {
            vCount += p.Mesh.VertexCount;
            iCount += p.Mesh.Indices.Length;
            anyColor |= p.Mesh.Colors != null || p.Tint != null;
            anyUv |= p.Mesh.Uvs != null;
        }

        var vertices = new Vector3[vCount];
        var normals = new Vector3[vCount];
        var uvs = anyUv ? new Vector2[vCount] : null;
        var colors = anyColor ? new Color[vCount] : null;
        var indices = new int[iCount];
        int vo = 0, io = 0;
        foreach (var p in list)
        {
            var m = p.Mesh;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : p.Transform;
            var srcNormals = m.Normals;
            for (int i = 0; i < m.VertexCount; i++)
            {
                vertices[vo + i] = Vector3.Transform(m.Vertices[i], p.Transform);
                var n = srcNormals != null ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
                normals[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (uvs != null) uvs[vo + i] = m.Uvs != null ? m.Uvs[i] : Vector2.Zero;
                if (colors != null) colors[vo + i] = (m.Colors != null ? m.Colors[i] : Color.White) * (p.Tint ?? Color.White);
            }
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
        return new Mesh { Name = name, _vertices = vertices, _normals = normals, _uvs = uvs, _colors = colors, _indices = indices };
    }
}
