using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Backends;

/// <summary>Overlay drawing on the window; turns our bottom-left screen coordinates into raylib's.</summary>
internal sealed class RaylibPainter : IPainter2D
{
    readonly RaylibFont _font;
    readonly RaylibTargets _targets;

    public RaylibPainter(ScreenState screen, RaylibFont font, RaylibTargets targets)
    {
        Screen = screen;
        _font = font;
        _targets = targets;
    }

    public ScreenState Screen { get; set; }
    public IFont Font => _font;

    public Vector2 MeasureText(string text, float size, IFont? font = null) => (font ?? _font).Measure(text, size);

    /// <summary>Draw calls and triangles of the overlays drawn through this painter.</summary>
    public Engine.UI.Raylib.BatchCounter Counter { get; } = new();

    public void DrawText(string text, Vector2 topLeft, float size, Color color, IFont? font = null)
    {
        Counter.Add(_font.TextureIdFor(size), 2 * text.Length);
        // Other fonts have no drawing of their own here; they are measured, and drawn with ours.
        _font.Draw(text, RaylibFrame.ScreenPoint(topLeft, Screen.Height), size, color);
    }

    public void FillRect(Rect rect, Color color)
    {
        Counter.Add(Raylib.GetShapesTexture().Id, 2);
        Raylib.DrawRectangleRec(RaylibFrame.ScreenRect(rect, Screen.Height), RaylibFrame.ToRaylib(color));
    }

    public void DrawTexture(RenderTexture texture, Rect destination, Color tint)
    {
        var target = _targets.Get(texture);
        if (target == null) return;
        var tex = target.Value.Texture;
        Counter.Add(tex.Id, 2);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, source, RaylibFrame.ScreenRect(destination, Screen.Height), Vector2.Zero, 0f, RaylibFrame.ToRaylib(tint));
    }
}
