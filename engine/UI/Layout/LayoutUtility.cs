namespace Engine.UI;

/// <summary>Reads the combined layout sizes of an object from all its enabled layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, e => e.MinWidth, 0f);
    public static float GetMinHeight(RectTransform rt) => Get(rt, e => e.MinHeight, 0f);
    /// <summary>Never less than the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Get(rt, e => e.PreferredWidth, 0f));
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Get(rt, e => e.PreferredHeight, 0f));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, e => e.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority element that sets one (not negative); ties take the largest.</summary>
    public static float Get(RectTransform rt, Func<ILayoutElement, float> value, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        foreach (var c in rt.GameObject.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed || !c.Enabled) continue;
            float v = value(e);
            if (v < 0f || float.IsNaN(v)) continue;
            int p = e.LayoutPriority;
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }

    /// <summary>Whether layout groups skip this object (inactive, or ignoring layout).</summary>
    public static bool IsIgnored(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf) return true;
        foreach (var c in rt.GameObject.Components)
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.Enabled && !c.IsDestroyed) return true;
        return false;
    }
}
