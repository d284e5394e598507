/*
 * Draws one texture object as a single quad, with UvRect choosing the part shown, and offers the
 * texture's size to the layout. Painting passes the object on untouched, while NativeSize has to
 * recognise its type to measure it, so a texture can be drawn and still report no size.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a whole texture (for example a render texture) over the rectangle, through a UV window.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    object? _texture;

    /// <summary>Opaque texture object the backend draws (a <see cref="RenderTexture"/>, a loaded texture).</summary>
    public object? Texture { get => _texture; set { _texture = value; SetLayoutDirty(); } }
    public Rect UvRect { get; set; } = Rect.Unit;

    protected override void OnPaint(UiPaintContext ctx)
    {
        // A released render texture is skipped entirely; a null texture still draws a quad in the
        // plain colour.
        if (_texture is RenderTexture { IsReleased: true }) return;
        var quad = ctx.Quad(RectTransform.Rect);
        if (!ctx.Visible(quad.Bounds)) return;
        ctx.Painter.DrawQuad(quad, _texture, UvRect, ctx.Apply(DrawColor));
    }

    /// <summary>
    /// The UV window scales a render texture's size: 512 x 256 with a UvRect width of 0.5 gives 256
    /// x 256. Unrecognised objects and null give zero, which SetNativeSize treats as leave the
    /// rectangle alone.
    /// </summary>
    Vector2 NativeSize => _texture switch
    {
        RenderTexture rt => new Vector2(rt.Width * UvRect.Width, rt.Height * UvRect.Height),
        Sprite s => s.NativeSize,
        _ => Vector2.Zero,
    };

    public override void SetNativeSize()
    {
        var size = NativeSize;
        if (size == Vector2.Zero) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float PreferredWidth => NativeSize.X;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => NativeSize.Y;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}
