/*
 * Draws a sprite or flat colour and reports its size to the layout. OnPaint picks the active
 * sprite, optionally fits the rectangle to its proportions, skips work when the quad is not
 * visible, and then branches on Type to a nine-slice, a fill or a plain quad. The layout
 * properties are computed from the active sprite on each read, so the two Calculate methods have
 * nothing to prepare.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite or a plain colour over the rectangle: simple, 9-sliced or filled (bars and radial timers).</summary>
public sealed partial class Image : Graphic, ILayoutElement
{
    Sprite? _sprite;
    float _fillAmount = 1f;

    /// <summary>
    /// The preferred size follows the sprite, so a change requests layout; setting the same sprite
    /// again does not.
    /// </summary>
    public Sprite? Sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetLayoutDirty(); } }
    /// <summary>Sprite shown instead of <see cref="Sprite"/> while set (a button's sprite swap).</summary>
    public Sprite? OverrideSprite { get; set; }
    public Sprite? ActiveSprite => OverrideSprite ?? _sprite;

    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// Math.Clamp passes NaN through, so non-finite values are turned into 0 first.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    /// <summary>Scales 9-slice borders (more than 1 makes corners smaller).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    protected override void OnPaint(UiPaintContext ctx)
    {
        var sprite = ActiveSprite;
        var rect = RectTransform.Rect;
        // Sliced images keep the full rectangle, since their borders already absorb the
        // stretching.
        if (PreserveAspect && sprite != null && Type != ImageType.Sliced) rect = Fit(rect, sprite.NativeSize);
        var quad = ctx.Quad(rect);
        if (!ctx.Visible(quad.Bounds)) return;
        var color = ctx.Apply(DrawColor);
        var uv = sprite?.Uv ?? Rect.Unit;
        object? tex = sprite?.Texture;
        switch (Type)
        {
            // A sliced image with no sprite, or with a sprite that has no border, falls through to
            // the plain quad.
            case ImageType.Sliced when sprite is { HasBorder: true }:
                PaintSliced(ctx, sprite, rect, quad, color);
                break;
            case ImageType.Filled:
                PaintFilled(ctx, rect, tex, uv, color);
                break;
            default:
                ctx.Painter.DrawQuad(quad, tex, uv, color);
                break;
        }
    }

    void PaintSliced(UiPaintContext ctx, Sprite sprite, Rect rect, in UiQuad quad, Color color)
    {
        // Divides border pixels into canvas units; a multiplier of zero or less counts as 1, which
        // avoids a zero or negative scale from it.
        float k = sprite.PixelsPerUnit * (PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f);
        var b = sprite.Border / k;
        // Borders wider than the rectangle shrink in proportion.
        float sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        float ps = ctx.PixelScale;
        // Borders of 20 + 20 in a width of 30 give sx = 0.75, so each becomes 15 and no middle is
        // left. The unscaled sprite.Border still goes along below to cut the texture.
        var screen = new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy) * ps;
        ctx.Painter.DrawNineSlice(new UiNineSlice(quad, sprite.Texture, sprite.TextureSize, sprite.Uv, sprite.Border, screen, color, FillCenter));
    }

    /// <summary>
    /// Returns the largest centred rectangle with the sprite's proportions: 200 x 100 with a square
    /// sprite becomes 100 x 100, moved right by 50. Empty sizes come back unchanged, which keeps
    /// the divisions from hitting zero.
    /// </summary>
    static Rect Fit(Rect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = native.X / native.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    public override void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, s.NativeSize.X);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, s.NativeSize.Y);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    /// <summary>
    /// A sliced image asks for at least its two borders, so the corners need not shrink; other
    /// types can go down to 0.
    /// </summary>
    public float MinWidth => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) / s.PixelsPerUnit : 0f;
    public float PreferredWidth => ActiveSprite?.NativeSize.X ?? 0f;
    /// <summary>
    /// Negative means not set, so the image makes no claim on leftover space.
    /// </summary>
    public float FlexibleWidth => -1f;
    public float MinHeight => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) / s.PixelsPerUnit : 0f;
    public float PreferredHeight => ActiveSprite?.NativeSize.Y ?? 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}
