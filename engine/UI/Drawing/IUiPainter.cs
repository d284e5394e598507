using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where the toolkit's drawing goes, in draw order (bottom first). Every coordinate is in screen pixels with the
/// origin at the bottom-left and y up; a backend with another origin converts. Textures are opaque objects from
/// sprites and raw images; null means an untextured fill.
/// </summary>
public interface IUiPainter
{
    void Begin(int screenWidth, int screenHeight);
    void End();

    /// <summary>A quad with a texture area (normalised, origin bottom-left) multiplied by a colour.</summary>
    void DrawQuad(in UiQuad quad, object? texture, Rect uv, Color color);

    /// <summary>A 9-slice: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    void DrawNineSlice(in UiNineSlice slice);

    /// <summary>Triangles (three vertices each) of one texture, for radial fills.</summary>
    void DrawTriangles(ReadOnlySpan<UiVertex> vertices, object? texture);

    /// <summary>One run of text in a single style.</summary>
    void DrawText(in UiTextRun run);

    /// <summary>Clips what follows to a screen rectangle (already intersected with any outer clip) until the matching pop.</summary>
    void PushClip(Rect screenRect);
    void PopClip();
}

/// <summary>Four screen corners: bottom-left, top-left, top-right, bottom-right (of the unrotated rectangle).</summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public static UiQuad FromRect(Rect r) => new(new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin));

    /// <summary>True when the quad is an upright rectangle (no rotation or skew).</summary>
    public bool IsAxisAligned =>
        MathF.Abs(BottomLeft.X - TopLeft.X) < 1e-3f && MathF.Abs(TopRight.X - BottomRight.X) < 1e-3f &&
        MathF.Abs(BottomLeft.Y - BottomRight.Y) < 1e-3f && MathF.Abs(TopLeft.Y - TopRight.Y) < 1e-3f &&
        TopLeft.Y >= BottomLeft.Y && BottomRight.X >= BottomLeft.X;

    public Rect Bounds
    {
        get
        {
            Span<Vector2> q = stackalloc Vector2[] { BottomLeft, TopLeft, TopRight, BottomRight };
            return UiGeometry.Bounds(q);
        }
    }

    /// <summary>The point at normalised coordinates inside the quad (bilinear).</summary>
    public Vector2 Lerp(float u, float v)
    {
        var bottom = Vector2.Lerp(BottomLeft, BottomRight, u);
        var top = Vector2.Lerp(TopLeft, TopRight, u);
        return Vector2.Lerp(bottom, top, v);
    }
}

/// <summary>A 9-slice: <see cref="TextureBorder"/> in texture pixels and <see cref="ScreenBorder"/> in screen pixels,
/// both (left, bottom, right, top).</summary>
public readonly record struct UiNineSlice(
    UiQuad Quad, object? Texture, Vector2 TextureSize, Rect Uv, Vector4 TextureBorder, Vector4 ScreenBorder, Color Color, bool FillCenter = true);

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A run of text: <see cref="Position"/> is the top-left corner of its line box on screen (y up), sizes are
/// in pixels, <see cref="Rotation"/> in degrees counter-clockwise about that corner.</summary>
public readonly record struct UiTextRun(string Text, Vector2 Position, float Size, Color Color, FontStyle Style, UiFont Font, float Rotation = 0f)
{
    /// <summary>Advance of the run in pixels, from the font's metrics.</summary>
    public float Width => Font.Metrics.Measure(Text, Size, Style);
}
