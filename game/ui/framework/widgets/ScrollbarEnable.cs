using Engine;
using Engine.UI;

/// <summary>Shows the scroll bar only while the content is taller than its visible area.</summary>
public sealed class ScrollbarEnable : Component
{
    public RectTransform? container;
    public RectTransform? content;
    public Scrollbar? scrollbar;
    public bool enableScrollbar;

    protected override void Update()
    {
        enableScrollbar = container != null && content != null && container.Rect.Height < content.Rect.Height;
        if (scrollbar != null && scrollbar.GameObject.ActiveSelf != enableScrollbar) scrollbar.GameObject.SetActive(enableScrollbar);
    }
}
