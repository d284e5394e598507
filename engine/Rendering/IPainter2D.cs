using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Screen-space drawing for overlays (labels, later the UI toolkit). Coordinates are pixels from the
/// bottom-left of the screen, y up.
/// </summary>
public interface IPainter2D
{
    ScreenState Screen { get; }
    IFont Font { get; }

    Vector2 MeasureText(string text, float size, IFont? font = null);

    /// <summary>Draws text whose box has its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color, IFont? font = null);

    void FillRect(Rect rect, Color color);

    /// <summary>Draws a render texture stretched over a rectangle.</summary>
    void DrawTexture(RenderTexture texture, Rect destination, Color tint);
}

/// <summary>Something drawn over the 3D view, after every camera, lowest <see cref="SortOrder"/> first.</summary>
public interface IOverlayDrawer
{
    int SortOrder { get; }
    void DrawOverlay(IPainter2D painter);
}
