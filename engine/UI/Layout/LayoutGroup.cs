using System.Numerics;

namespace Engine.UI;

/// <summary>Base of the layout groups: padding, child alignment, the active children it places and its own sizes.</summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset _padding = new();
    TextAnchor _alignment = TextAnchor.UpperLeft;
    readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];

    protected readonly List<RectTransform> Children = new();

    public RectOffset Padding { get => _padding; set { _padding = value ?? new RectOffset(); SetLayoutDirty(); } }
    public TextAnchor ChildAlignment { get => _alignment; set { _alignment = value; SetLayoutDirty(); } }

    /// <summary>The children this group places, in sibling order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => Children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        foreach (var t in Transform.ChildList)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt == null || LayoutUtility.IsIgnored(rt)) continue;
            Children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _min[axis];
    protected float GetTotalPreferredSize(int axis) => _preferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _flexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    /// <summary>0 at the start (left or top), 1 at the end, along an axis.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? _alignment.Horizontal() : 1f - _alignment.Vertical();

    /// <summary>Where content of the given size starts along an axis, measured from the left or the top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the left or top edge; with a size, sizes it too.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var anchors = new Vector2(0f, 1f);
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        float s = size ?? sd[axis];
        if (axis == 0) { sd.X = s; ap.X = pos + s * pivot.X; }
        else { sd.Y = s; ap.Y = -pos - s * (1f - pivot.Y); }
        if (child.AnchorMin == anchors && child.AnchorMax == anchors && child.SizeDelta == sd && child.AnchoredPosition == ap) return;
        child.Set(anchors, anchors, pivot, ap, sd);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetLayoutDirty();
}
