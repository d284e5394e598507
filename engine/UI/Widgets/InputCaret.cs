/*
 * Paints two quads from state it reads from its InputField on each paint: the selection first,
 * then the caret on top. It keeps nothing but the field reference.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a text field's selection and caret under its label.</summary>
public sealed class InputCaret : Graphic
{
    public InputField? Field { get; internal set; }

    protected override void OnPaint(UiPaintContext ctx)
    {
        var f = Field;
        if (f == null || f.IsDestroyed || !f.IsFocused || f.TextComponent == null) return;
        var (top, height) = f.CaretLine();
        if (f.HasSelection)
        {
            // Orders the two ends and clips them to the shown text: a selection of 2..10 with 4..8
            // shown paints 4..8.
            int a = Math.Max(Math.Min(f.SelectionAnchorPosition, f.SelectionFocusPosition), f.DrawRange.Start);
            int b = Math.Min(Math.Max(f.SelectionAnchorPosition, f.SelectionFocusPosition), f.DrawRange.End);
            if (b > a)
            {
                float x0 = f.CaretX(a), x1 = f.CaretX(b);
                ctx.Painter.DrawQuad(ctx.Quad(new Rect(x0, top - height, x1 - x0, height)), null, Rect.Unit, ctx.Apply(f.SelectionColor));
            }
        }
        // Blinking hides only the caret; the selection is already painted.
        if (!f.CaretVisible) return;
        float x = f.CaretX(f.CaretPosition);
        ctx.Painter.DrawQuad(ctx.Quad(new Rect(x, top - height, f.CaretWidth, height)), null, Rect.Unit, ctx.Apply(f.CaretColor));
    }
}
