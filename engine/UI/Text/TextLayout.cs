/*
 * Turns a flat list of parsed elements into positioned glyphs and lines, with y pointing up.
 * Layout measures each element once, BreakLines splits the list into index ranges, PlaceLines
 * aligns and truncates those ranges, and ApplyEllipsis may then trim the last shown line. The
 * advance array runs parallel to the elements through all of these steps. Each element gets one
 * glyph entry in element order, and a cut element keeps its entry with line -1, so indices stay
 * valid.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a layout needs besides the text.</summary>
public readonly record struct TextLayoutSettings(
    IFontMetrics Metrics, Rect Rect, TextAnchor Alignment, bool Wrap, TextOverflow Overflow, float LineSpacing, SpriteAtlas? Atlas);

/// <summary>Places parsed text in a rectangle: greedy word wrap, per-line heights from the largest size on the line,
/// nine-way alignment and truncation.</summary>
public static class TextLayout
{
    public const string EllipsisText = "...";

    /// <summary>
    /// A line break has no width of its own; it only ends a line.
    /// </summary>
    public static float ElementAdvance(in TextElement e, IFontMetrics m, SpriteAtlas? atlas) => e.Kind switch
    {
        TextElementKind.Character => m.Advance(e.Char, e.Style.Size, e.Style.FontStyle),
        TextElementKind.Sprite => SpriteAdvance(e, atlas),
        _ => 0f,
    };

    /// <summary>
    /// Scales the sprite to the text size and keeps its aspect ratio: a 32 by 16 sprite at size 20
    /// advances 40. A missing sprite or one without height takes a square, which also avoids
    /// dividing by zero.
    /// </summary>
    static float SpriteAdvance(in TextElement e, SpriteAtlas? atlas)
    {
        var s = ResolveSprite(e, atlas);
        float h = e.Style.Size;
        if (s == null || s.TextureRect.Height <= 0) return h;
        return h * s.TextureRect.Width / s.TextureRect.Height;
    }

    /// <summary>
    /// A name takes precedence over an index. Measuring and painting both resolve through here, so
    /// the reserved width belongs to the sprite that is drawn.
    /// </summary>
    public static Sprite? ResolveSprite(in TextElement e, SpriteAtlas? atlas)
    {
        if (atlas == null) return null;
        return e.SpriteName != null ? atlas.Find(e.SpriteName) : atlas.At(e.SpriteIndex);
    }

    public static TextLayoutResult Layout(List<TextElement> elements, in TextLayoutSettings s)
    {
        var result = new TextLayoutResult();
        result.Elements.AddRange(elements);
        var m = s.Metrics;
        int n = elements.Count;
        var adv = new float[n];
        for (int i = 0; i < n; i++) adv[i] = ElementAdvance(elements[i], m, s.Atlas);

        // Preferred width: widest hard line.
        float lineW = 0f, widest = 0f;
        // Sums advances between hard breaks only, so the result does not depend on the rectangle;
        // trailing spaces are included.
        for (int i = 0; i < n; i++)
        {
            if (elements[i].Kind == TextElementKind.LineBreak) { widest = MathF.Max(widest, lineW); lineW = 0f; continue; }
            lineW += adv[i];
        }
        result.PreferredWidth = MathF.Max(widest, lineW);

        // Empty text returns with no lines and a preferred height of 0, which spares the later
        // steps from indexing an empty list.
        if (n == 0) return result;
        // An infinite width turns wrapping off, leaving only hard breaks to end lines.
        var breaks = BreakLines(elements, adv, s.Wrap ? s.Rect.Width : float.PositiveInfinity);
        PlaceLines(result, elements, adv, breaks, s);
        return result;
    }

    /// <summary>Start index and end index (exclusive, without the break element) of each line.</summary>
    static List<(int Start, int End, int Next)> BreakLines(List<TextElement> el, float[] adv, float width)
    {
        var lines = new List<(int, int, int)>();
        int n = el.Count;
        int start = 0;
        const float Eps = 1e-3f;
        // The condition admits start == n so that text ending in a break gets a final empty line:
        // "a" plus a break gives (0,1,2) and (2,2,3). A Next of n + 1 marks the last line.
        while (start <= n)
        {
            float x = 0f;
            int lastBreak = -1;
            int i = start;
            int end = n, next = n + 1;
            for (; i < n; i++)
            {
                var e = el[i];
                if (e.Kind == TextElementKind.LineBreak) { end = i; next = i + 1; break; }
                // White space never triggers a wrap itself; it may hang past the edge and is
                // remembered as the latest place to break.
                if (e.IsWhiteSpace) { lastBreak = i; x += adv[i]; continue; }
                // With width 50 and advances of 10, "abc def" overflows at "e", goes back to the
                // space and yields (0,3,4) and (4,7,8). The i > start test keeps at least one
                // element per line, so a tiny width cannot stall the loop.
                if (x + adv[i] > width + Eps && i > start)
                {
                    if (lastBreak >= start)
                    {
                        end = lastBreak;
                        next = lastBreak + 1;
                        while (next < n && el[next].IsWhiteSpace) next++;
                    }
                    else { end = i; next = i; }
                    break;
                }
                x += adv[i];
            }
            if (i >= n) { end = n; next = n + 1; }
            lines.Add((start, end, next));
            if (next > n) break;
            start = next;
        }
        return lines;
    }

    static void PlaceLines(TextLayoutResult result, List<TextElement> el, float[] adv, List<(int Start, int End, int Next)> breaks, in TextLayoutSettings s)
    {
        var m = s.Metrics;
        var rect = s.Rect;
        float spacing = s.LineSpacing <= 0f ? 1f : s.LineSpacing;
        var heights = new float[breaks.Count];
        var ascents = new float[breaks.Count];
        var widths = new float[breaks.Count];
        float total = 0f;
        for (int l = 0; l < breaks.Count; l++)
        {
            var (start, end, _) = breaks[l];
            float size = 0f;
            for (int i = start; i < end; i++) size = MathF.Max(size, el[i].Style.Size);
            // A line without elements borrows its height from the break that ends it, or from the
            // last element when it closes the text.
            if (size <= 0f) size = start < el.Count ? el[Math.Min(start, el.Count - 1)].Style.Size : 0f;
            if (size <= 0f && el.Count > 0) size = el[^1].Style.Size;
            heights[l] = m.LineHeight(size) * spacing;
            ascents[l] = m.Ascent(size);
            float w = 0f;
            // Trailing white space is left out of the width, so centred and right-aligned lines
            // align by their visible content.
            int lastInk = end - 1;
            while (lastInk >= start && el[lastInk].IsWhiteSpace) lastInk--;
            for (int i = start; i <= lastInk; i++) w += adv[i];
            widths[l] = w;
            total += heights[l];
        }
        // Counts all lines, even those truncated below, so a layout group can ask for the full
        // height.
        result.PreferredHeight = total;

        // Truncation keeps the first lines that fit the height, then those lines are aligned.
        bool truncate = s.Overflow != TextOverflow.Overflow;
        int shownLines = breaks.Count;
        float shownHeight = total;
        if (truncate)
        {
            // Stops at the first line that does not fit: three lines of 20 in a height of 50 show
            // two, with a shown height of 40.
            shownLines = 0;
            shownHeight = 0f;
            while (shownLines < breaks.Count && shownHeight + heights[shownLines] <= rect.Height + 1e-3f)
                shownHeight += heights[shownLines++];
        }
        float v = s.Alignment.Vertical();
        float h = s.Alignment.Horizontal();
        // Shares out the spare height by alignment: with YMax 100, height 50 and 40 shown, top is
        // 100 for upper, 95 for middle and 90 for lower. Overflowing text has negative spare
        // height and so spills out the same way.
        float top = rect.YMax - (rect.Height - shownHeight) * (1f - v);

        float lineTop = top;
        for (int l = 0; l < breaks.Count; l++)
        {
            var (start, end, next) = breaks[l];
            bool shown = l < shownLines;
            // a cut line starts at the left edge: what does not fit goes at the right, whatever the alignment
            float x0 = truncate && !s.Wrap && widths[l] > rect.Width ? rect.X : rect.X + (rect.Width - widths[l]) * h;
            float x = x0;
            int first = result.Glyphs.Count;
            // Runs to next rather than end, so the break or wrapped space between two lines gets a
            // glyph too.
            int limit = Math.Min(next, el.Count);
            bool cutRest = false;
            for (int i = start; i < limit; i++)
            {
                bool onLine = shown && !cutRest;
                // Once one element is cut the rest of the line follows, otherwise a narrower
                // character could slip in after the gap.
                if (onLine && i < end && truncate && !s.Wrap && x + adv[i] > rect.XMax + 1e-3f) { onLine = false; cutRest = true; }
                result.Glyphs.Add(new PlacedGlyph(i, x, adv[i], onLine ? result.Lines.Count : -1));
                if (onLine) { x += adv[i]; result.LaidOutCount++; }
            }
            if (shown)
            {
                result.Lines.Add(new TextLine(lineTop, heights[l], lineTop - ascents[l], widths[l], first, result.Glyphs.Count - first));
                lineTop -= heights[l];
            }
        }

        // Catches both kinds of loss: whole lines that were dropped and elements cut at the right
        // edge.
        bool cut = shownLines < breaks.Count || result.LaidOutCount < el.Count;
        if (s.Overflow == TextOverflow.Ellipsis && cut && result.Lines.Count > 0) ApplyEllipsis(result, el, adv, s);
    }

    /// <summary>
    /// Removes glyphs from the end of the last shown line until the dots fit after a visible one.
    /// With glyphs 10 wide from x 0, dots 15 wide and a right edge of 50, "abcde" loses "e" and "d"
    /// and the dots start at 30. Each removal also lowers LaidOutCount.
    /// </summary>
    static void ApplyEllipsis(TextLayoutResult result, List<TextElement> el, float[] adv, in TextLayoutSettings s)
    {
        int li = result.Lines.Count - 1;
        var line = result.Lines[li];
        int firstG = line.FirstGlyph, endG = line.FirstGlyph + line.GlyphCount;
        var style = el[result.Glyphs[firstG].Element].Style;
        float startX = result.Glyphs[firstG].X;
        float right = startX;
        while (true)
        {
            int g = endG - 1;
            while (g >= firstG && result.Glyphs[g].Line != li) g--;
            // Nothing was left to follow, so the dots stand alone at the line's start, even if
            // they are wider than the rectangle.
            if (g < firstG) { right = startX; break; }
            var pg = result.Glyphs[g];
            var e = el[pg.Element];
            // The dots take the style of the glyph they follow, and their width is measured again
            // for each candidate because its size may differ.
            if (e.Kind != TextElementKind.LineBreak) style = e.Style;
            float dots = s.Metrics.Measure(EllipsisText, style.Size, style.FontStyle);
            right = pg.X + pg.Advance;
            // Blanks are removed even when the dots would fit, so the dots attach to visible
            // content.
            bool blank = e.IsWhiteSpace || e.Kind == TextElementKind.LineBreak;
            if (!blank && right + dots <= s.Rect.XMax + 1e-3f) break;
            result.Glyphs[g] = pg with { Line = -1 };
            result.LaidOutCount--;
            endG = g;
        }
        result.EllipsisLine = li;
        result.EllipsisStyle = style;
        result.EllipsisX = right;
    }
}
