namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: element sizes bottom-up and rectangles top-down, first for widths, then for heights
/// (so text can wrap at its final width before its height is asked for).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> now (also when inactive parts are skipped).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => RebuildTree(root);

    /// <summary>Asks the canvas of <paramref name="rt"/> to lay out in the next layout phase.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt) =>
        rt.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas.MarkLayoutDirty();

    internal static void RebuildTree(RectTransform root)
    {
        var nodes = new List<RectTransform>();
        Collect(root, nodes);
        RectTransform.LayoutPassDepth++;
        try
        {
            for (int i = nodes.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputHorizontal());
            foreach (var n in nodes) Control(n, horizontal: true);
            for (int i = nodes.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputVertical());
            foreach (var n in nodes) Control(n, horizontal: false);
        }
        finally { RectTransform.LayoutPassDepth--; }
    }

    static void Collect(RectTransform rt, List<RectTransform> nodes)
    {
        if (!rt.GameObject.ActiveSelf) return;
        nodes.Add(rt);
        foreach (var child in rt.Transform.ChildList)
        {
            var crt = child.GameObject.GetComponent<RectTransform>();
            if (crt != null) Collect(crt, nodes);
        }
    }

    static void Control(RectTransform rt, bool horizontal)
    {
        // Self controllers (fitters) size the object before its groups place the children.
        ForEach<ILayoutSelfController>(rt, c => { if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); });
        ForEach<ILayoutController>(rt, c =>
        {
            if (c is ILayoutSelfController) return;
            if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
        });
    }

    static void ForEach<T>(RectTransform rt, Action<T> action) where T : class
    {
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T t || comps[i].IsDestroyed || !comps[i].Enabled) continue;
            try { action(t); }
            catch (Exception e) { Log.Error($"Layout of {comps[i]} failed: {e}"); }
        }
    }
}
