using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, optional normals, texture coordinates and vertex colours, and triangle indices.
/// Front faces wind so that cross(b - a, c - a) points out of the surface, which in the left-handed world is
/// clockwise seen from the front. After editing arrays in place, call <see cref="MarkModified"/> so the GPU copy
/// is refreshed.
/// </summary>
public sealed partial class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[]? _normals;
    Vector2[]? _uvs;
    Color[]? _colors;
    int[] _indices = Array.Empty<int>();
    Bounds? _bounds;

    public string Name { get; set; } = "Mesh";

    /// <summary>Backend-owned GPU copy.</summary>
    internal object? Native;

    /// <summary>Increases on every change; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); MarkModified(); } }
    public Vector3[]? Normals { get => _normals; set { _normals = value; MarkModified(); } }
    public Vector2[]? Uvs { get => _uvs; set { _uvs = value; MarkModified(); } }
    public Color[]? Colors { get => _colors; set { _colors = value; MarkModified(); } }
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); MarkModified(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public Bounds Bounds => _bounds ??= ComputeBounds();

    public void MarkModified()
    {
        _bounds = null;
        Version++;
    }

    Bounds ComputeBounds()
    {
        if (_vertices.Length == 0) return default;
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted), one per vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Null when the arrays agree with each other, else what is wrong.</summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (_indices.Length % 3 != 0) return $"index count {_indices.Length} is not a multiple of 3";
        if (_normals != null && _normals.Length != n) return $"{_normals.Length} normals for {n} vertices";
        if (_uvs != null && _uvs.Length != n) return $"{_uvs.Length} uvs for {n} vertices";
        if (_colors != null && _colors.Length != n) return $"{_colors.Length} colours for {n} vertices";
        foreach (int i in _indices)
            if ((uint)i >= (uint)n) return $"index {i} out of range for {n} vertices";
        return null;
    }

    /// <summary>A mesh from given arrays; missing normals are computed. Throws when the arrays disagree.</summary>
    public static Mesh FromData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, string name = "Mesh")
    {
        var mesh = new Mesh { Name = name, _vertices = vertices, _indices = indices, _normals = normals, _uvs = uvs, _colors = colors };
        var error = mesh.Validate();
        if (error != null) throw new ArgumentException($"Mesh '{name}': {error}.");
        if (normals == null) mesh.RecalculateNormals();
        return mesh;
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[]?)_normals?.Clone(),
        _uvs = (Vector2[]?)_uvs?.Clone(),
        _colors = (Color[]?)_colors?.Clone(),
        _indices = (int[])_indices.Clone(),
    };

    /// <summary>Sets every vertex colour.</summary>
    public void SetColor(Color color)
    {
        var c = new Color[_vertices.Length];
        Array.Fill(c, color);
        Colors = c;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
