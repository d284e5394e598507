using System.Numerics;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Whether a screen overlay draws a plain, fully opaque picture over the whole screen (a screen's own black
    /// backdrop): then nothing that cameras draw into the window can be seen.
    /// </summary>
    public bool CoversScreen()
    {
        if (_canvases.Count == 0) return false;
        var screen = Screen;
        foreach (var canvas in DrawOrder())
        {
            if (canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            foreach (var image in canvas.GetComponentsInChildren<Image>())
                if (IsOpaqueCover(image, screen.Width, screen.Height)) return true;
        }
        return false;
    }

    static bool IsOpaqueCover(Image image, float width, float height)
    {
        if (!image.IsActiveAndEnabled || image.ActiveSprite != null || image.DrawColor.A < 1f) return false;
        if (image.Type == ImageType.Filled && image.FillAmount < 1f) return false;
        var obj = image.GameObject;
        if (CanvasGroup.EffectiveAlpha(obj) < 1f) return false;
        if (obj.GetComponentInParent<RectMask>() != null) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(c);
        // Only a rectangle square to the screen fills its bounds.
        if (c[0].X != c[1].X || c[2].X != c[3].X || c[0].Y != c[3].Y || c[1].Y != c[2].Y) return false;
        var rect = image.RectTransform.GetScreenRect();
        return rect.XMin <= 0f && rect.YMin <= 0f && rect.XMax >= width && rect.YMax >= height;
    }
}
