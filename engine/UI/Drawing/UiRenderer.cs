/*
 * Paints a canvas by walking its tree with a visitor that holds one paint context and one painter.
 * A reported graphic has its matrix and alpha loaded into the context, then paints itself. Clip
 * changes go to both context and painter, so the two stay in step.
 */
namespace Engine.UI;

/// <summary>Draws one canvas (or a nested canvas with its own sorting) through a painter.</summary>
internal static class UiRenderer
{
    public static void DrawCanvas(Canvas canvas, IUiPainter painter)
    {
        // Screen mapping goes through the root canvas, even when a nested canvas is drawn.
        var visitor = new PaintVisitor(new UiPaintContext(painter, canvas.RootCanvas), painter);
        UiWalker.Walk(canvas, visitor);
    }

    sealed class PaintVisitor : IUiVisitor
    {
        readonly UiPaintContext _ctx;
        readonly IUiPainter _painter;
        readonly Stack<Engine.Rendering.Rect?> _clips = new();

        public PaintVisitor(UiPaintContext ctx, IUiPainter painter)
        {
            _ctx = ctx;
            _painter = painter;
        }

        public void VisitGraphic(Graphic graphic, in UiWalkState state)
        {
            if (state.Alpha <= 0f) return;
            _ctx.Begin(graphic, state.Alpha);
            try
            {
                if (graphic.GameObject.GetComponent<Shadow>() is { Enabled: true } shadow)
                {
                    // The shadow pass comes first, so the graphic's own pass lands on top of it.
                    _ctx.BeginEffect(shadow.EffectDistance, shadow.EffectColor, shadow.UseGraphicAlpha);
                    graphic.Paint(_ctx);
                    _ctx.EndEffect();
                }
                graphic.Paint(_ctx);
            }
            catch (Exception e) { Log.Error($"Drawing {graphic} failed: {e}"); }
        }

        public void PushClip(Engine.Rendering.Rect clip)
        {
            // The saved clip may be null, which restores the unclipped state after the outermost
            // mask.
            _clips.Push(_ctx.Clip);
            _ctx.Clip = clip;
            _painter.PushClip(clip);
        }

        public void PopClip()
        {
            _ctx.Clip = _clips.Count > 0 ? _clips.Pop() : null;
            _painter.PopClip();
        }
    }
}
