/*
 * Paints the filled image type and works out the geometry for it. PaintFilled sends horizontal and
 * vertical fills to LinearFill, which cuts the rectangle and the texture area by the same share
 * and gives a single quad. Other methods go to RadialPolygon, which returns a centre followed by
 * outline points in the unit square, with Edge finding where the outline starts and stops.
 * PaintFilled then maps those normalised points onto both the rectangle and the texture area, so
 * the picture is uncovered rather than squeezed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class Image
{
    void PaintFilled(UiPaintContext ctx, Rect rect, object? tex, Rect uv, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var (r, u) = LinearFill(rect, uv, FillMethod, FillOrigin, f);
            ctx.Painter.DrawQuad(ctx.Quad(r), tex, u, color);
            return;
        }
        var polygon = RadialPolygon(FillMethod, FillOrigin, f, FillClockwise);
        // A zero sweep returns only the centre, which makes no triangle and would give a negative
        // array size below.
        if (polygon.Count < 3) return;
        // A fan of n points has n - 2 triangles: a full Radial90 gives 4 points, so 2 triangles
        // and 6 vertices.
        var verts = new UiVertex[(polygon.Count - 2) * 3];
        UiVertex V(Vector2 n) => new(ctx.ToScreen(UiGeometry.PointAt(rect, n)), UiGeometry.PointAt(uv, n), color);
        int k = 0;
        for (int i = 1; i < polygon.Count - 1; i++)
        {
            verts[k++] = V(polygon[0]);
            verts[k++] = V(polygon[i]);
            verts[k++] = V(polygon[i + 1]);
        }
        ctx.Painter.DrawTriangles(verts, tex);
    }

    /// <summary>The part of the rectangle (and of the texture area) a linear fill covers.</summary>
    public static (Rect Rect, Rect Uv) LinearFill(Rect rect, Rect uv, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            // Rectangle and texture shrink by the same factor and keep the origin side fixed: a
            // width of 200 at 0.25 from the right gives w = 50, starting at XMax - 50.
            float w = rect.Width * amount, uw = uv.Width * amount;
            return origin == UI.FillOrigin.Right
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }
        float h = rect.Height * amount, uh = uv.Height * amount;
        return origin == UI.FillOrigin.Top
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh));
    }

    /// <summary>The filled sector of a radial fill as a convex fan (centre first) in normalised rectangle coordinates.</summary>
    public static List<Vector2> RadialPolygon(FillMethod method, int origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        Vector2 centre;
        float min, range;
        switch (method)
        {
            // Just the low two bits of origin count, so 5 acts as 1. min is the sector's lowest
            // angle, counter-clockwise from +X, chosen to face into the square: centre (0, 1) with
            // -90 spans -90 to 0.
            case FillMethod.Radial90:
                (centre, min) = (origin & 3) switch
                {
                    0 => (new Vector2(0, 0), 0f),
                    1 => (new Vector2(0, 1), -90f),
                    2 => (new Vector2(1, 1), 180f),
                    _ => (new Vector2(1, 0), 90f),
                };
                range = 90f;
                break;
            case FillMethod.Radial180:
                (centre, min) = (origin & 3) switch
                {
                    0 => (new Vector2(0.5f, 0), 0f),
                    1 => (new Vector2(0, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1), 180f),
                    _ => (new Vector2(1, 0.5f), 90f),
                };
                range = 180f;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                // A full turn starts and ends at the origin direction.
                min = clockwise ? start - 360f : start;
                range = 360f;
                break;
        }
        float sweep = range * amount;
        // Angles grow counter-clockwise, so a clockwise fill keeps the upper end fixed and moves
        // the lower one. Radial360 with origin 0 at 0.25 clockwise runs from -180 to -90: left
        // middle, corner (0, 0), bottom middle.
        float a0 = clockwise ? min + range - sweep : min;
        float a1 = clockwise ? min + range : min + sweep;
        var points = new List<Vector2> { centre };
        if (sweep <= 0f) return points;
        points.Add(Edge(centre, a0));
        // Corners of the unit square strictly between the two angles, in increasing angle.
        var corners = new List<(float Angle, Vector2 P)>();
        foreach (var c in new[] { new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0) })
        {
            var d = c - centre;
            // A Radial90 centre is itself a corner and has no direction from there.
            if (d.LengthSquared() < 1e-9f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * QuaternionUtil.Rad2Deg;
            // Atan2 stays within -180 to 180 while a sector can reach from -450 to 540, so the
            // corner is also tried at whole turns away.
            for (int turn = -2; turn <= 2; turn++)
            {
                float a = ang + 360f * turn;
                // The margin drops a corner that coincides with an end point, which Edge adds
                // anyway.
                if (a > a0 + 1e-4f && a < a1 - 1e-4f) corners.Add((a, c));
            }
        }
        corners.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        foreach (var (_, p) in corners) points.Add(p);
        points.Add(Edge(centre, a1));
        return points;
    }

    /// <summary>Where a ray from the centre at an angle (degrees) leaves the unit square.</summary>
    static Vector2 Edge(Vector2 c, float degrees)
    {
        float r = degrees * QuaternionUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        // The nearest side in the ray's direction wins. Near-zero components count as parallel: at
        // 90 degrees the cosine comes out about -4e-8, and from a centre with X = 0 that would
        // give t = 0 and collapse the point onto the centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        if (t == float.MaxValue) t = 0f;
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
