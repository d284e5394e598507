/*
 * Implements both row and column layout; IsVertical, supplied by the subclass, decides which axis
 * is the main one. CalcAlongAxis combines the children's sizes into the group's totals, and
 * SetChildrenAlongAxis later shares out the real size using those stored totals. For each axis the
 * calculation must therefore run before the placement, and the horizontal calculation before
 * everything, as its base call collects Children. Both phases read children through GetChildSizes,
 * which keeps their figures consistent.
 */
namespace Engine.UI;

/// <summary>Lays children in a row or a column: spacing, whether it sizes them, and whether they share leftover space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _forceW = true, _forceH = true, _controlW = true, _controlH = true;

    public float Spacing { get => _spacing; set { _spacing = value; SetLayoutDirty(); } }
    public bool ChildForceExpandWidth { get => _forceW; set { _forceW = value; SetLayoutDirty(); } }
    public bool ChildForceExpandHeight { get => _forceH; set { _forceH = value; SetLayoutDirty(); } }
    public bool ChildControlWidth { get => _controlW; set { _controlW = value; SetLayoutDirty(); } }
    public bool ChildControlHeight { get => _controlH; set { _controlH = value; SetLayoutDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _forceW : _forceH;
        if (!control)
        {
            // A child the group doesn't size counts with its current size as both minimum and
            // preferred.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion gives each child at least one share; a larger flexible value of its own
        // is kept. For an uncontrolled child this widens its slot, not the child.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// True for the axis across the run: height in a row, width in a column.
    /// </summary>
    bool AlongOtherAxis(int axis) => IsVertical ^ (axis == 1);
    float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    void CalcAlongAxis(int axis)
    {
        float pad = PaddingOn(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        bool other = AlongOtherAxis(axis);
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
            if (other)
            {
                // Across the run children overlap in extent, so the largest one decides; along it
                // their sizes add up.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!other && Children.Count > 0)
        {
            // The loop added a spacing after each child, but n children have only n - 1 gaps.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation during placement
        // depends on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    void SetChildrenAlongAxis(int axis)
    {
        float size = RectTransform.Rect.Size[axis];
        bool control = axis == 0 ? _controlW : _controlH;
        float align = GetAlignmentOnAxis(axis);
        if (AlongOtherAxis(axis))
        {
            float inner = size - PaddingOn(axis);
            foreach (var child in Children)
            {
                GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A child's minimum wins over a smaller group (Math.Clamp would throw when min > max).
                float max = flexible > 0f ? size : preferred;
                // With size 100 and padding 10, inner is 90: a rigid child preferring 40 gets 40,
                // a flexible one gets 90, and one with minimum 120 gets 120 and overflows.
                float required = inner < min ? min : MathF.Min(inner, max);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * align);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole run is moved by the alignment. Padding is
            // subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingOn(axis));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float lerp = 0f;
        float tMin = GetTotalMinSize(axis), tPref = GetTotalPreferredSize(axis);
        // Places the size between the totals: minimum 100, preferred 200 and size 150 give 0.5, so
        // each child gets half of its own range. Below the minimum it stays 0 and children
        // overflow; equal totals are skipped to avoid dividing by zero.
        if (tMin != tPref) lerp = Math.Clamp((size - tMin) / (tPref - tMin), 0f, 1f);
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * align);
            pos += childSize + _spacing;
        }
    }
}
