using Engine;
using Engine.Rendering;

/// <summary>Shows the portrait renderer's picture in a corner of the screen (top right), over the 3D view.</summary>
public sealed class PortraitPanel : Component, IOverlayDrawer
{
    public float size = 160f;
    public float margin = 14f;
    public int SortOrder => 0;

    /// <summary>The screen rectangle the picture fills (pixels from the bottom left).</summary>
    public Rect Area => new(Screen.Width - margin - size, Screen.Height - margin - size, size, size);

    public void DrawOverlay(IPainter2D painter)
    {
        var texture = HeadRenderer.Instance?.renderCamera?.TargetTexture;
        if (texture == null) return;
        painter.FillRect(new Rect(Area.X - 3f, Area.Y - 3f, Area.Width + 6f, Area.Height + 6f), new Color(0.8f, 0.65f, 0.25f));
        painter.DrawTexture(texture, Area, Color.White);
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).RegisterOverlay(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).UnregisterOverlay(this);
}
