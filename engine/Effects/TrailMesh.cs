using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A triangle strip in world space: vertices 2i and 2i+1 are the two edges of the ribbon at its i-th point, from the
/// head (u = 0) to the tail (u = 1). The arrays are reused from frame to frame; only the first <see cref="VertexCount"/> count.
/// </summary>
public sealed class TrailMesh
{
    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();
    public Color[] Colors { get; private set; } = Array.Empty<Color>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();
    public int VertexCount { get; internal set; }

    public int TriangleCount => Math.Max(0, VertexCount - 2);

    internal void EnsureCapacity(int vertices)
    {
        if (Positions.Length >= vertices) return;
        int size = Math.Max(vertices, Positions.Length * 2);
        Positions = new Vector3[size];
        Colors = new Color[size];
        Uvs = new Vector2[size];
    }
}
