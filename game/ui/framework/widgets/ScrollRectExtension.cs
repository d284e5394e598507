using System.Numerics;
using Engine.UI;

/// <summary>Scrolls a list so that a row is wholly visible, <c>padding</c> inside the viewport's edge.</summary>
public static class ScrollRectExtension
{
    /// <summary>Rows hang from their top edge; a row already inside the padded viewport does not move.</summary>
    public static void EnsureVisibility(this ScrollRect scrollRect, RectTransform child, float padding)
    {
        if (scrollRect.Content is not { } content) return;
        float viewport = (scrollRect.Viewport ?? scrollRect.RectTransform).Rect.Height;
        var p = content.AnchoredPosition;
        float a = child.AnchoredPosition.Y, h = child.Rect.Height, top = -p.Y;
        float shift = 0f;
        if (a > top - padding) shift = top - padding - a;
        else if (a - h < top - viewport + padding) shift = top - viewport + padding - (a - h);
        content.AnchoredPosition = new Vector2(p.X, p.Y + shift);
    }
}
