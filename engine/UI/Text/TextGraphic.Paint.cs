/*
 * Draws a text label from its finished layout, batching neighbouring characters of one style into
 * a single draw call. OnPaint fetches the cached or rebuilt layout, leaves early when nothing
 * could show, then walks the lines: sprites go to PaintSprite, character runs and the closing dots
 * to EmitRun. Nothing here moves text, so limiting the visible characters leaves every remaining
 * glyph where it was.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

public abstract partial class TextGraphic
{
    protected override void OnPaint(UiPaintContext ctx)
    {
        var layout = GetLayout();
        if (layout.Lines.Count == 0) return;
        // Tests the area covered by the lines, not the rectangle, because overflowing text can be
        // on screen while its rectangle is not.
        if (!ctx.Visible(ctx.Quad(InkBounds(layout)).Bounds)) return;
        var baseColor = ctx.Apply(DrawColor);
        // Style colours and sprite tints are all scaled by this alpha, so at zero nothing would
        // show.
        if (baseColor.A <= 0f) return;
        float scale = ctx.PixelScale;
        float rotation = ctx.Rotation;
        var font = EffectiveFont;
        var atlas = EffectiveAtlas;
        int visible = _maxVisible;
        var sb = new StringBuilder();

        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            int g = line.FirstGlyph, end = line.FirstGlyph + line.GlyphCount;
            // Spaces where a line wrapped are not drawn.
            while (end > g && (layout.Elements[layout.Glyphs[end - 1].Element].IsWhiteSpace || layout.Glyphs[end - 1].Line != li)) end--;
            while (g < end)
            {
                var pg = layout.Glyphs[g];
                var e = layout.Elements[pg.Element];
                // The reveal limit is compared with the element index, so sprites and line breaks
                // use it up just as characters do.
                if (pg.Line != li || pg.Element >= visible || e.Kind == TextElementKind.LineBreak) { g++; continue; }
                if (e.Kind == TextElementKind.Sprite)
                {
                    PaintSprite(ctx, e, pg, line, baseColor, atlas);
                    g++;
                    continue;
                }
                // A run: consecutive characters of one style on this line.
                sb.Clear();
                float x = pg.X;
                var style = e.Style;
                // The glyph that starts the run has already passed these tests, so at least one is
                // consumed and the outer loop always advances.
                while (g < end)
                {
                    var q = layout.Glyphs[g];
                    var qe = layout.Elements[q.Element];
                    if (q.Line != li || q.Element >= visible || qe.Kind != TextElementKind.Character || qe.Style != style) break;
                    sb.Append(qe.Char);
                    g++;
                }
                EmitRun(ctx, sb.ToString(), x, line, style, baseColor, font, scale, rotation);
            }
            // The dots wait until the reveal has reached the number of laid-out elements, so a
            // half-typed label does not end in "..." early.
            if (layout.EllipsisLine == li && visible >= layout.LaidOutCount)
                EmitRun(ctx, TextLayout.EllipsisText, layout.EllipsisX, line, layout.EllipsisStyle, baseColor, font, scale, rotation);
        }
    }

    /// <summary>The area the laid-out lines cover (text may overflow its rectangle).</summary>
    static Rect InkBounds(TextLayoutResult layout)
    {
        // The inverted start values survive only if no line has glyphs, which the later xMin >
        // xMax test turns into an empty rectangle.
        float xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var line in layout.Lines)
        {
            if (line.GlyphCount == 0) continue;
            float x = layout.Glyphs[line.FirstGlyph].X;
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x + line.Width);
        }
        if (xMin > xMax) return default;
        float top = layout.Lines[0].Top;
        var last = layout.Lines[^1];
        return Rect.MinMax(xMin, last.Top - last.Height, xMax, top);
    }

    void EmitRun(UiPaintContext ctx, string text, float x, in TextLine line, in TextStyle style, Color baseColor, UiFont font, float scale, float rotation)
    {
        if (text.Length == 0) return;
        var m = font.Metrics;
        // Runs share the line's baseline; a smaller run's box starts lower.
        float top = line.Baseline + m.Ascent(style.Size);
        // A style colour replaces the label's colour but still fades with it: style alpha 0.5
        // under base alpha 0.5 draws at 0.25. A colour override on the context beats both.
        var color = style.Color is { } c && !ctx.HasColorOverride ? c with { A = c.A * baseColor.A } : baseColor;
        var pos = ctx.ToScreen(new Vector2(x, top));
        ctx.Painter.DrawText(new UiTextRun(text, pos, style.Size * scale, color, style.FontStyle, font, rotation));
    }

    void PaintSprite(UiPaintContext ctx, in TextElement e, in PlacedGlyph pg, in TextLine line, Color baseColor, SpriteAtlas? atlas)
    {
        var sprite = TextLayout.ResolveSprite(e, atlas);
        // An unresolved sprite draws nothing, yet the layout has already reserved a square gap for
        // it.
        if (sprite == null) return;
        float size = e.Style.Size;
        var m = EffectiveFont.Metrics;
        // The sprite stands on the baseline and is as tall as the font's ascent box of its size.
        float top = line.Baseline + m.Ascent(size);
        var r = new Rect(pg.X, top - size, pg.Advance, size);
        // Untinted sprites keep their own colours and take only the label's alpha; tinted ones
        // follow the same colour rule as text.
        Color tint = ctx.HasColorOverride ? baseColor
            : e.SpriteTint ? (e.Style.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor)
            : Color.White with { A = baseColor.A };
        ctx.Painter.DrawQuad(ctx.Quad(r), sprite.Texture, sprite.Uv, tint);
    }
}
