namespace Engine.UI;

/// <summary>Sizes a component asks of a layout; negative values mean "not set". The Calculate calls run bottom-up
/// before the values are read (horizontal first, then vertical once widths are known).</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object the highest priority that sets a value wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles during layout, top-down: widths first, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that drives its children (layout groups).</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that drives its own rectangle (content size fitters); runs before the object's groups.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>Marks an object that layout groups leave alone.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
