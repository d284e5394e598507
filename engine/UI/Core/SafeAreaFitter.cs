/*
 * Turns the root canvas's safe area into anchor fractions of its pixel rectangle, once on enable
 * and again in each LateUpdate, so the rectangle follows changes to either.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle on the screen's safe area (for a child of a root screen canvas).</summary>
public sealed class SafeAreaFitter : UiBehaviour
{
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        var canvas = Canvas?.RootCanvas;
        if (canvas == null) return;
        var px = canvas.PixelRect;
        var safe = canvas.SafeArea;
        if (px.Width <= 0 || px.Height <= 0) return;
        // With a pixel rectangle 1000 wide starting at 0, a safe area from 50 to 950 gives anchors
        // 0.05 and 0.95.
        var min = new Vector2((safe.XMin - px.X) / px.Width, (safe.YMin - px.Y) / px.Height);
        var max = new Vector2((safe.XMax - px.X) / px.Width, (safe.YMax - px.Y) / px.Height);
        var rt = RectTransform;
        if (rt.AnchorMin == min && rt.AnchorMax == max && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero) return;
        rt.Set(min, max, rt.Pivot, Vector2.Zero, Vector2.Zero);
    }
}
