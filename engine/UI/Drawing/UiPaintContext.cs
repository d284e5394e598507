using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, the mapping from its local space to the screen, the
/// opacity of the canvas groups above it and the current clip.</summary>
public sealed class UiPaintContext
{
    Matrix4x4 _matrix;
    Vector2 _offset;
    Color? _override;
    bool _overrideUsesAlpha = true;

    public IUiPainter Painter { get; }
    public Canvas Canvas { get; }
    /// <summary>Product of the canvas-group alphas over the graphic.</summary>
    public float Alpha { get; private set; } = 1f;
    /// <summary>Screen clip rectangle in force, or null.</summary>
    public Rect? Clip { get; internal set; }

    internal UiPaintContext(IUiPainter painter, Canvas canvas)
    {
        Painter = painter;
        Canvas = canvas;
    }

    internal void Begin(Graphic g, float alpha)
    {
        _matrix = g.Transform.LocalToWorldMatrix;
        Alpha = alpha;
        _offset = Vector2.Zero;
        _override = null;
    }

    /// <summary>Draws what follows moved by a local offset in one colour (a drop shadow).</summary>
    internal void BeginEffect(Vector2 offset, Color color, bool useGraphicAlpha)
    {
        _offset = offset;
        _override = color;
        _overrideUsesAlpha = useGraphicAlpha;
    }

    internal void EndEffect()
    {
        _offset = Vector2.Zero;
        _override = null;
    }

    /// <summary>True while an effect colour replaces the graphic's own colours.</summary>
    public bool HasColorOverride => _override != null;

    public Vector2 ToScreen(Vector2 local) => Canvas.WorldToScreen(Vector3.Transform(new Vector3(local + _offset, 0f), _matrix));

    public UiQuad Quad(Rect local) => new(
        ToScreen(new Vector2(local.XMin, local.YMin)), ToScreen(new Vector2(local.XMin, local.YMax)),
        ToScreen(new Vector2(local.XMax, local.YMax)), ToScreen(new Vector2(local.XMax, local.YMin)));

    /// <summary>The colour with the group alpha applied (or the effect colour, while one is in force).</summary>
    public Color Apply(Color c)
    {
        if (_override is { } o) return o with { A = o.A * (_overrideUsesAlpha ? c.A : 1f) * Alpha };
        return c with { A = c.A * Alpha };
    }

    /// <summary>Screen pixels per local unit, measured along the local y axis.</summary>
    public float PixelScale
    {
        get
        {
            var a = ToScreen(Vector2.Zero);
            var b = ToScreen(Vector2.UnitY);
            return Vector2.Distance(a, b);
        }
    }

    /// <summary>Screen angle of the local x axis in degrees (counter-clockwise).</summary>
    public float Rotation
    {
        get
        {
            var d = ToScreen(Vector2.UnitX) - ToScreen(Vector2.Zero);
            if (d.LengthSquared() < 1e-12f) return 0f;
            float deg = MathF.Atan2(d.Y, d.X) * QuaternionUtil.Rad2Deg;
            return MathF.Abs(deg) < 1e-3f ? 0f : deg;
        }
    }

    /// <summary>Whether a screen rectangle can show anything inside the clip.</summary>
    public bool Visible(Rect screen)
    {
        if (screen.Width <= 0f && screen.Height <= 0f) return false;
        if (Clip is not { } c) return true;
        return screen.XMax >= c.XMin && screen.XMin <= c.XMax && screen.YMax >= c.YMin && screen.YMin <= c.YMax;
    }
}
