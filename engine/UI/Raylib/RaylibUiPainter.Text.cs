/*
 * Draws text runs and nine-slice images for the painter. DrawText walks a pen along the run and
 * places each glyph itself, while DrawNineSlice cuts its quad into up to nine cells and hands each
 * to DrawQuad. Both depend on the screen height stored by Begin to flip y, so Begin must run
 * first.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Rect = Engine.Rendering.Rect;

namespace Engine.UI.Raylib;

public sealed partial class RaylibUiPainter
{
    public void DrawText(in UiTextRun run)
    {
        if (run.Color.A <= 0f || run.Size <= 0f || run.Text.Length == 0) return;
        var family = run.Font.Handle as RaylibUiFont ?? DefaultFont;
        // A font without a raylib handle keeps its own metrics for spacing, so the run stays as
        // wide as layout measured it, while DefaultFont supplies the glyph images.
        IFontMetrics metrics = run.Font.Handle is RaylibUiFont ? family : run.Font.Metrics;
        var font = family.FontFor(run.Size, run.Style);
        var col = C(run.Color);
        float angle = run.Rotation * QuaternionUtil.Deg2Rad;
        // Along the run in our y-up screen; raylib turns clockwise on its y-down screen.
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var pen = run.Position;
        foreach (char c in run.Text)
        {
            float adv = metrics.Advance(c, run.Size, run.Style);
            if (c != ' ' && !char.IsLowSurrogate(c))
            {
                var at = P(pen);
                Counter.Add(font.Texture.Id, 2);
                if (run.Rotation == 0f) Raylib_cs.Raylib.DrawTextCodepoint(font, c, at, run.Size, col);
                else Raylib_cs.Raylib.DrawTextPro(font, c.ToString(), at, Vector2.Zero, -run.Rotation, run.Size, 0f, col);
            }
            // Skipped characters move the pen too, or spaces would collapse. At 90 degrees the pen
            // climbs in y-up coordinates.
            pen += along * adv;
        }
    }

    public void DrawNineSlice(in UiNineSlice s)
    {
        var tex = Resolve(s.Texture);
        // A texture that cannot be resolved draws nothing; only a null texture becomes a plain
        // fill.
        if (s.Texture != null && tex == null) return;
        if (tex == null)
        {
            DrawQuad(s.Quad, null, s.Uv, s.Color);
            return;
        }
        var q = s.Quad;
        // Grid lines as fractions of the quad, and of the texture area.
        float w = MathF.Max(1e-3f, (q.BottomRight - q.BottomLeft).Length()), h = MathF.Max(1e-3f, (q.TopLeft - q.BottomLeft).Length());
        // Borders run left, bottom, right, top in X, Y, Z, W. A width of 100 with side borders of
        // 10 gives 0, 0.1, 0.9, 1.
        Span<float> gx = stackalloc float[] { 0f, Math.Clamp(s.ScreenBorder.X / w, 0, 1), Math.Clamp(1f - s.ScreenBorder.Z / w, 0, 1), 1f };
        Span<float> gy = stackalloc float[] { 0f, Math.Clamp(s.ScreenBorder.Y / h, 0, 1), Math.Clamp(1f - s.ScreenBorder.W / h, 0, 1), 1f };
        var uv = s.Uv;
        float tw = s.TextureSize.X, th = s.TextureSize.Y;
        Span<float> ux = stackalloc float[] { uv.XMin, uv.XMin + s.TextureBorder.X / tw, uv.XMax - s.TextureBorder.Z / tw, uv.XMax };
        Span<float> uy = stackalloc float[] { uv.YMin, uv.YMin + s.TextureBorder.Y / th, uv.YMax - s.TextureBorder.W / th, uv.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !s.FillCenter) continue;
                // A zero border, or borders that use up the whole length, leave a column or row
                // with no extent to draw.
                if (gx[i + 1] <= gx[i] || gy[j + 1] <= gy[j]) continue;
                var cell = new UiQuad(q.Lerp(gx[i], gy[j]), q.Lerp(gx[i], gy[j + 1]), q.Lerp(gx[i + 1], gy[j + 1]), q.Lerp(gx[i + 1], gy[j]));
                DrawQuad(cell, s.Texture, Rect.MinMax(ux[i], uy[j], ux[i + 1], uy[j + 1]), s.Color);
            }
    }
}
