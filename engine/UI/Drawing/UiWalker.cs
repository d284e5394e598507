/*
 * Visits a canvas's objects recursively and reports graphics and clip changes to a visitor, so
 * painting and other uses can share one traversal. Walk works out the starting state, and Visit
 * refines it from the components of an object before passing it down. The state is a value copy,
 * so what a group or mask changes reaches its descendants but not its siblings.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Opacity, pointer blocking and clip in force at a point of the tree walk.</summary>
internal readonly record struct UiWalkState(float Alpha, bool BlocksRaycasts, Rect? Clip);

internal interface IUiVisitor
{
    void VisitGraphic(Graphic graphic, in UiWalkState state);
    void PushClip(Rect clip);
    void PopClip();
}

/// <summary>
/// Walks one drawing canvas in draw order (depth first, parents before children, siblings in order), skipping
/// inactive objects and nested canvases that sort themselves. Canvas groups and masks shape the state.
/// </summary>
internal static class UiWalker
{
    public static void Walk(Canvas canvas, IUiVisitor visitor)
    {
        var root = canvas.RootCanvas;
        var start = canvas.Transform;
        var parent = start.Parent?.GameObject;
        float alpha = 1f;
        bool blocks = true;
        // A nested canvas starts mid-tree, so the groups above it are never visited and their
        // combined effect is fetched here. The clip still starts as null.
        if (canvas != root && parent != null)
        {
            alpha = CanvasGroup.EffectiveAlpha(parent);
            blocks = CanvasGroup.AllowsRaycasts(parent);
        }
        Visit(start, canvas, root, new UiWalkState(alpha, blocks, null), visitor);
    }

    static void Visit(Transform t, Canvas drawing, Canvas root, UiWalkState state, IUiVisitor visitor)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        Graphic? graphic = null;
        RectMask? mask = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                // Returning drops the whole subtree. The transform test lets the canvas being
                // drawn pass its own check.
                case Canvas nested when t != drawing.Transform && nested.OverrideSorting:
                    return;
                case CanvasGroup g:
                    // With an inherited alpha of 0.5, a group of alpha 0.5 gives 0.25, or 0.5 when
                    // it ignores its parents.
                    state = state with
                    {
                        Alpha = (g.IgnoreParentGroups ? 1f : state.Alpha) * g.Alpha,
                        BlocksRaycasts = (g.IgnoreParentGroups || state.BlocksRaycasts) && g.BlocksRaycasts,
                    };
                    break;
                case Graphic gr when graphic == null:
                    graphic = gr;
                    break;
                case RectMask m when mask == null:
                    mask = m;
                    break;
            }
        }
        // This runs before the mask's clip is pushed, so a mask's own graphic is limited only by
        // outer masks.
        if (graphic != null && (mask == null || mask.ShowOwnGraphic)) visitor.VisitGraphic(graphic, state);
        if (t.ChildList.Count == 0) return;
        if (mask != null)
        {
            var clip = MaskRect(mask, root);
            // Nested masks can only narrow the visible area.
            if (state.Clip is { } outer) clip = UiGeometry.Intersect(outer, clip);
            state = state with { Clip = clip };
            visitor.PushClip(clip);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], drawing, root, state, visitor);
        if (mask != null) visitor.PopClip();
    }

    /// <summary>
    /// Padding grows the rectangle outwards: XMin 10 with Left 4 gives 6. All four corners are
    /// transformed because a rotated mask can have any of them outermost.
    /// </summary>
    internal static Rect MaskRect(RectMask mask, Canvas root)
    {
        var rt = mask.RectTransform;
        var r = rt.Rect;
        var p = mask.Padding;
        var local = Rect.MinMax(r.XMin - p.Left, r.YMin - p.Bottom, r.XMax + p.Right, r.YMax + p.Top);
        var m = rt.Transform.LocalToWorldMatrix;
        Span<System.Numerics.Vector2> q = stackalloc System.Numerics.Vector2[4];
        q[0] = root.WorldToScreen(System.Numerics.Vector3.Transform(new(local.XMin, local.YMin, 0), m));
        q[1] = root.WorldToScreen(System.Numerics.Vector3.Transform(new(local.XMin, local.YMax, 0), m));
        q[2] = root.WorldToScreen(System.Numerics.Vector3.Transform(new(local.XMax, local.YMax, 0), m));
        q[3] = root.WorldToScreen(System.Numerics.Vector3.Transform(new(local.XMax, local.YMin, 0), m));
        return UiGeometry.Bounds(q);
    }
}
