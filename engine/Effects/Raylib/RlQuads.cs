using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Effects;

/// <summary>Textured, coloured quads in world space through raylib's batched immediate mode; world points go through the backend's frame conversion.</summary>
internal static class RlQuads
{
    /// <summary>Quads sent between batch checks.</summary>
    public const int Chunk = 256;

    public static void Reserve(int quads) => Rlgl.CheckRenderBatchLimit(quads * 4);

    /// <summary>One quad, corners in order around it, each with its texture coordinate (raylib's: origin top-left).</summary>
    public static void Quad(Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td, Color color)
    {
        var (r, g, bl, al) = color.ToBytes();
        Rlgl.Color4ub(r, g, bl, al);
        Vertex(a, ta);
        Vertex(b, tb);
        Vertex(c, tc);
        Vertex(d, td);
    }

    /// <summary>A quad whose corners have their own colours (trail segments).</summary>
    public static void Quad(Vector3 a, Vector2 ta, Color ca, Vector3 b, Vector2 tb, Color cb, Vector3 c, Vector2 tc, Color cc, Vector3 d, Vector2 td, Color cd)
    {
        Vertex(a, ta, ca);
        Vertex(b, tb, cb);
        Vertex(c, tc, cc);
        Vertex(d, td, cd);
    }

    static void Vertex(Vector3 p, Vector2 uv)
    {
        var q = RaylibFrame.Point(p);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    static void Vertex(Vector3 p, Vector2 uv, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Vertex(p, uv);
    }
}
