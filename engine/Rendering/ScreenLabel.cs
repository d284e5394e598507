using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line of text drawn over the 3D view at a fixed screen position.</summary>
public sealed class ScreenLabel : Component, IOverlayDrawer
{
    public string Text { get; set; } = "";
    /// <summary>Top-left corner of the text, in pixels from the bottom-left of the screen.</summary>
    public Vector2 Position { get; set; }
    public float Size { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public int SortOrder { get; set; }
    /// <summary>Null for the default font.</summary>
    public IFont? Font { get; set; }

    public void DrawOverlay(IPainter2D painter)
    {
        if (Text.Length > 0) painter.DrawText(Text, Position, Size, Color, Font);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).RegisterOverlay(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).UnregisterOverlay(this);
}
