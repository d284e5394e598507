/*
 * Turns each visible line renderer into a flat strip of triangles that faces the camera. DrawLines
 * picks the lines and sets the render state around them, DrawRibbon builds each strip from its
 * points, and Vertex feeds raylib's batch.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Backends;

public sealed partial class RaylibBackend
{
    readonly List<LineRenderer> _lines = new();

    /// <summary>Each line as one camera-facing ribbon through raylib's batched immediate mode.</summary>
    void DrawLines(World world, Camera cam)
    {
        RenderRegistry.Of(world).CopyLines(_lines);
        if (_lines.Count == 0) return;
        var eye = cam.Transform.Position;
        // Batched vertices are drawn with the state in force at the flush, so what is pending goes
        // out before culling changes, and the ribbons go out below before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in _lines)
        {
            if (!line.IsActiveAndEnabled || !cam.SeesLayer(line.GameObject.Layer)) continue;
            var pts = line.WorldPoints();
            if (pts.Count < 2) continue;
            DrawRibbon(pts, line, eye);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _drawCalls++;
    }

    void DrawRibbon(List<Vector3> pts, LineRenderer line, Vector3 eye)
    {
        int n = pts.Count;
        Vector3 prevA = default, prevB = default;
        Raylib_cs.Color prevC = default;
        for (int i = 0; i < n; i++)
        {
            // Neighbours on both sides give the direction, clamped at the ends: with 3 points,
            // p1-p0, p2-p0, then p2-p1.
            var tangent = pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)];
            // Perpendicular to both the line and the view direction, so the width spreads across
            // the view.
            var side = Vector3.Cross(tangent, eye - pts[i]).SafeNormalize();
            var (width, color) = line.Sample(n == 1 ? 0f : (float)i / (n - 1));
            var a = RaylibFrame.Point(pts[i] - side * width * 0.5f);
            var b = RaylibFrame.Point(pts[i] + side * width * 0.5f);
            var c = RaylibFrame.ToRaylib(color);
            if (i > 0)
            {
                // Must come before Begin: it flushes a batch without room for this segment's six
                // vertices.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(prevA, prevC); Vertex(prevB, prevC); Vertex(b, c);
                Vertex(prevA, prevC); Vertex(b, c); Vertex(a, c);
                Rlgl.End();
                _triangles += 2;
            }
            prevA = a;
            prevB = b;
            prevC = c;
        }
    }

    static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
