using System.Numerics;
using Engine.UI;

/// <summary>Puts a HUD element, anchored at the bottom-left of a full-screen canvas, at a screen pixel point.</summary>
public static class HudPlacement
{
    public static void PlaceAtScreen(RectTransform rect, Vector2 screen)
    {
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        rect.AnchoredPosition = screen / (canvas?.RootCanvas.ScaleFactor ?? 1f);
    }
}
