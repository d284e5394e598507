using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Screen points of world points for the HUD's labels, in window pixels whatever the camera's resolution scale.</summary>
public static class ScreenPoint
{
    public const string OverlayTag = "Overlay";

    public static Vector3 Of(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector3(-1e6f, -1e6f, -1f);
        return camera.WorldToScreenPoint(world);
    }

    /// <summary>The lower-left and upper-right corners of the battle's screen overlay (the object tagged "Overlay"), in
    /// screen pixels; the whole screen without one.</summary>
    public static (Vector2 Min, Vector2 Max) OverlayArea(World world)
    {
        if (GameObject.FindWithTag(OverlayTag)?.GetComponent<RectTransform>() is { } area)
        {
            var c = area.GetWorldCorners();
            return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
        }
        var screen = Engine.Rendering.Screen.Of(world);
        return (Vector2.Zero, new Vector2(screen.Width, screen.Height));
    }

    /// <summary>Places a screen-overlay element at a screen point (pixels), whatever the canvas's scale.</summary>
    public static void Place(Transform element, Vector3 screen) => element.Position = new Vector3(screen.X, screen.Y, 0f);
}
