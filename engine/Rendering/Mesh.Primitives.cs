using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box of the given size centred on <paramref name="center"/>: 24 vertices, 12 triangles, flat faces.</summary>
    public static Mesh CreateBox(Vector3 size, Vector3? center = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var c = center ?? Vector3.Zero;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var fc = c + n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.Add(fc - du - dv, n, new Vector2(0, 0));
            int i1 = b.Add(fc + du - dv, n, new Vector2(1, 0));
            int i2 = b.Add(fc + du + dv, n, new Vector2(1, 1));
            int i3 = b.Add(fc - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    public static Mesh CreateBox(float width, float height, float depth) => CreateBox(new Vector3(width, height, depth));

    /// <summary>A box of the given size on the origin whose faces are divided into cells of about <paramref name="cell"/> (for lighting worked out per vertex).</summary>
    public static Mesh CreateBox(Vector3 size, float cell)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            float su = MathF.Abs(Vector3.Dot(u, size)), sv = MathF.Abs(Vector3.Dot(v, size));
            int cu = Math.Max(1, (int)MathF.Ceiling(su / cell)), cv = Math.Max(1, (int)MathF.Ceiling(sv / cell));
            var fc = n * h;
            var du = u * h;
            var dv = v * h;
            int first = b.Vertices.Count;
            for (int r = 0; r <= cv; r++)
                for (int c = 0; c <= cu; c++)
                {
                    float x = (float)c / cu, y = (float)r / cv;
                    b.Add(fc + du * (2f * x - 1f) + dv * (2f * y - 1f), n, new Vector2(x, y));
                }
            b.Grid(first, cv + 1, cu + 1);
        }
        return b.Build("Box");
    }

    /// <summary>
    /// A flat plane on y = 0 facing +y, <paramref name="width"/> along x and <paramref name="depth"/> along z,
    /// divided into <paramref name="resX"/> x <paramref name="resZ"/> cells.
    /// </summary>
    public static Mesh CreatePlane(float width, float depth, int resX = 1, int resZ = 1)
    {
        resX = Math.Max(1, resX);
        resZ = Math.Max(1, resZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= resZ; z++)
            for (int x = 0; x <= resX; x++)
            {
                float u = (float)x / resX, v = (float)z / resZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        b.Grid(0, resZ + 1, resX + 1);
        return b.Build("Plane");
    }

    /// <summary>An upright cylinder centred on the origin, with caps: 4 (segments + 1) vertices, 4 segments triangles.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int row = 0; row < 2; row++)
            for (int s = 0; s <= segments; s++)
            {
                var dir = Around(s, segments);
                b.Add(dir * radius + new Vector3(0, row == 0 ? -hy : hy, 0), dir, new Vector2((float)s / segments, row));
            }
        b.Grid(0, 2, segments + 1);
        AddCap(b, radius, hy, segments, up: true);
        AddCap(b, radius, -hy, segments, up: false);
        return b.Build("Cylinder");
    }

    static void AddCap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s < segments; s++)
        {
            var dir = Around(s, segments);
            b.Add(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++)
            b.Triangle(centre, centre + 1 + s, centre + 1 + (s + 1) % segments);
    }

    /// <summary>A UV sphere centred on the origin: (rings + 1)(segments + 1) vertices, 2 segments (rings - 1) triangles.</summary>
    public static Mesh CreateSphere(float radius, int rings = 12, int segments = 16)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
            AddRing(b, radius, MathF.PI * r / rings, 0f, segments, 1f - (float)r / rings);
        b.Grid(0, rings + 1, segments + 1);
        return b.Build("Sphere");
    }

    /// <summary>
    /// An upright capsule centred on the origin, <paramref name="height"/> from end to end (at least the diameter),
    /// made of two hemispheres joined by a cylinder.
    /// </summary>
    public static Mesh CreateCapsule(float radius, float height, int rings = 12, int segments = 16)
    {
        int half = Math.Max(1, rings / 2);
        segments = Math.Max(3, segments);
        float shaft = MathF.Max(0f, height - 2f * radius) * 0.5f;
        float total = shaft * 2f + radius * 2f;
        var b = new MeshBuilder();
        int rows = 0;
        for (int r = 0; r <= half; r++, rows++)
        {
            float y = shaft + radius * MathF.Cos(MathF.PI * 0.5f * r / half);
            AddRing(b, radius, MathF.PI * 0.5f * r / half, shaft, segments, 0.5f + y / total);
        }
        for (int r = 0; r <= half; r++, rows++)
        {
            float theta = MathF.PI * 0.5f + MathF.PI * 0.5f * r / half;
            float y = -shaft + radius * MathF.Cos(theta);
            AddRing(b, radius, theta, -shaft, segments, 0.5f + y / total);
        }
        b.Grid(0, rows, segments + 1);
        return b.Build("Capsule");
    }

    /// <summary>One latitude ring at polar angle theta (0 at +y), its centre raised by yOffset.</summary>
    static void AddRing(MeshBuilder b, float radius, float theta, float yOffset, int segments, float v)
    {
        float sy = MathF.Cos(theta), sr = MathF.Sin(theta);
        for (int s = 0; s <= segments; s++)
        {
            var dir = Around(s, segments);
            var n = new Vector3(dir.X * sr, sy, dir.Z * sr);
            b.Add(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, v));
        }
    }

    /// <summary>Unit direction in the xz plane for step s of n (the last step meets the first).</summary>
    static Vector3 Around(int s, int n)
    {
        float a = MathF.Tau * (s % n) / n;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
