/*
 * Hit-tests a screen point against the graphics of the canvases. RaycastAll takes the canvases
 * from last drawn to first and lets UiWalker drive one reused HitVisitor over each. The visitor
 * tracks clip and depth and gathers hits in draw order, which are then copied out backwards, so
 * the top-most hit comes first.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Finds the raycast targets under a screen point, top-most first.</summary>
internal static class UiRaycaster
{
    /// <summary>
    /// Appends without clearing results, and Index continues from the entries already there.
    /// </summary>
    public static void RaycastAll(UiSystem ui, Vector2 point, List<RaycastResult> results)
    {
        var order = ui.DrawOrder();
        var visitor = new HitVisitor(point);
        for (int c = order.Count - 1; c >= 0; c--)
        {
            var canvas = order[c];
            if (!canvas.RaycastsEnabled || !canvas.RootCanvas.RaycastsEnabled) continue;
            visitor.Begin(canvas);
            UiWalker.Walk(canvas, visitor);
            // Hits were found in draw order; the last drawn is on top.
            for (int i = visitor.Hits.Count - 1; i >= 0; i--)
            {
                var h = visitor.Hits[i];
                // Hits A, B, C found in draw order come out as C, B, A, with Index 0, 1, 2 in an
                // empty list.
                results.Add(h with { Index = results.Count });
            }
        }
    }

    sealed class HitVisitor : IUiVisitor
    {
        readonly Vector2 _point;
        readonly Stack<Engine.Rendering.Rect?> _clips = new();
        Engine.Rendering.Rect? _clip;
        Canvas _canvas = null!;
        int _depth;

        public readonly List<RaycastResult> Hits = new();

        public HitVisitor(Vector2 point) => _point = point;

        public void Begin(Canvas canvas)
        {
            _canvas = canvas;
            _clip = null;
            _clips.Clear();
            _depth = 0;
            Hits.Clear();
        }

        public void VisitGraphic(Graphic g, in UiWalkState state)
        {
            // Counted before any test can return, so rejected graphics still use up a number and
            // Depth stays the draw index.
            int depth = _depth++;
            if (!g.RaycastTarget || !state.BlocksRaycasts) return;
            if (_clip is { } clip && !UiGeometry.ContainsInclusive(clip, _point)) return;
            var root = _canvas.RootCanvas;
            Span<Vector3> corners = stackalloc Vector3[4];
            g.RectTransform.GetWorldCorners(corners);
            Span<Vector2> quad = stackalloc Vector2[4];
            // One corner that cannot be projected drops the whole graphic.
            for (int i = 0; i < 4; i++)
                if (!root.TryWorldToScreen(corners[i], out quad[i])) return;
            if (!UiGeometry.QuadContains(quad, _point)) return;
            if (!FiltersAllow(g.GameObject, root)) return;
            if (!g.IsRaycastLocationValid(_point)) return;
            Hits.Add(new RaycastResult(g.GameObject, g, _canvas, _point, depth, _canvas.SortingOrder, 0));
        }

        /// <summary>
        /// Asks the enabled filters on the object and its ancestors, up to and including the root
        /// canvas; a single refusal rejects the hit.
        /// </summary>
        bool FiltersAllow(GameObject obj, Canvas root)
        {
            for (var t = obj.Transform; t != null; t = t.Parent)
            {
                foreach (var c in t.GameObject.Components)
                    if (c is ICanvasRaycastFilter f && c.IsActiveAndEnabled && !f.IsRaycastLocationValid(_point)) return false;
                if (t == root.Transform) break;
            }
            return true;
        }

        public void PushClip(Engine.Rendering.Rect clip)
        {
            // The outer clip, null for none, is saved for PopClip; the new one replaces it without
            // being intersected here.
            _clips.Push(_clip);
            _clip = clip;
        }

        public void PopClip() => _clip = _clips.Count > 0 ? _clips.Pop() : null;
    }
}
