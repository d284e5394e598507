/*
 * Stores sizes set by hand and offers them to the layout pass. Every setter keeps the value as
 * given and requests a new layout, even when nothing changed.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object; -1 leaves a value to the other components.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement, ILayoutIgnorer
{
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    bool _ignore;
    /// <summary>
    /// One above the 0 that images and layout groups report, so by default a value set here beats
    /// theirs.
    /// </summary>
    int _priority = 1;

    public bool IgnoreLayout { get => _ignore; set { _ignore = value; SetLayoutDirty(); } }
    public float MinWidth { get => _minW; set { _minW = value; SetLayoutDirty(); } }
    public float MinHeight { get => _minH; set { _minH = value; SetLayoutDirty(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = value; SetLayoutDirty(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = value; SetLayoutDirty(); } }
    public float FlexibleWidth { get => _flexW; set { _flexW = value; SetLayoutDirty(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = value; SetLayoutDirty(); } }
    public int LayoutPriority { get => _priority; set { _priority = value; SetLayoutDirty(); } }

    /// <summary>
    /// Nothing is derived from content or children, so both passes leave the stored values alone.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
