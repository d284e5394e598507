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
    /// <summary>A panel drawn behind the text (fully transparent: none), reaching <see cref="Padding"/> past it.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);
    public float Padding { get; set; } = 8f;

    public void DrawOverlay(IPainter2D painter)
    {
        if (Text.Length == 0) return;
        if (Background.A > 0f)
        {
            var size = painter.MeasureText(Text, Size, Font);
            painter.FillRect(new Rect(Position.X - Padding, Position.Y - size.Y - Padding, size.X + 2f * Padding, size.Y + 2f * Padding), Background);
        }
        painter.DrawText(Text, Position, Size, Color, Font);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).RegisterOverlay(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).UnregisterOverlay(this);
}
