using System.Numerics;

namespace Engine.UI;

/// <summary>Short forms for placing rectangles in builders.</summary>
public static class RectTransformExtensions
{
    /// <summary>The rectangle of a transform's object, or null when it has none.</summary>
    public static RectTransform? GetRectTransform(this Transform t) => t.GameObject.GetComponent<RectTransform>();

    public static RectTransform Anchors(this RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.Set(min, max, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        return rt;
    }

    /// <summary>Anchors and pivot at the same normalised point of the parent (0,0 bottom-left .. 1,1 top-right).</summary>
    public static RectTransform AnchorAt(this RectTransform rt, float x, float y)
    {
        var p = new Vector2(x, y);
        rt.Set(p, p, p, rt.AnchoredPosition, rt.SizeDelta);
        return rt;
    }

    public static RectTransform PivotAt(this RectTransform rt, float x, float y)
    {
        rt.Pivot = new Vector2(x, y);
        return rt;
    }

    public static RectTransform At(this RectTransform rt, float x, float y)
    {
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static RectTransform Size(this RectTransform rt, float width, float height)
    {
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        return rt;
    }

    /// <summary>Adds a layout element asking for these preferred sizes (negative leaves one unset).</summary>
    public static RectTransform Prefer(this RectTransform rt, float width = -1, float height = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var le = rt.GameObject.GetOrAddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        return rt;
    }
}
