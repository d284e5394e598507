using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, an optional pointer target and a paint step. The tint (set by cross-fades,
/// for example a button's state colours) multiplies <see cref="Color"/> without replacing it.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    Color _color = Color.White;
    Tween? _fade;

    public Color Color { get => _color; set => _color = value; }
    /// <summary>Multiplied into <see cref="Color"/> when drawing; cross-fades animate it.</summary>
    public Color TintColor { get; set; } = Color.White;
    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>The colour drawn before canvas-group alpha: colour times tint.</summary>
    public Color DrawColor => _color * TintColor;

    internal void Paint(UiPaintContext ctx) => OnPaint(ctx);

    /// <summary>Draws the graphic; <see cref="UiPaintContext"/> maps local units to the screen.</summary>
    protected abstract void OnPaint(UiPaintContext ctx);

    /// <summary>A finer hit test after the rectangle test (for example for a shape); true by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Fades the tint to <paramref name="target"/> (alpha included when <paramref name="useAlpha"/>).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        _fade?.Stop();
        _fade = null;
        var to = useAlpha ? target : target with { A = TintColor.A };
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            TintColor = to;
            return;
        }
        var from = TintColor;
        _fade = Ui.Tweens.Value(GameObject, 0f, 1f, duration, t => TintColor = t >= 1f ? to : Color.LerpUnclamped(from, to, t))
            .SetEase(Ease.Linear).SetIgnoreTimeScale(ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(TintColor with { A = alpha }, duration, ignoreTimeScale, useAlpha: true);

    /// <summary>Sizes the rectangle to the content's natural size, where the graphic has one.</summary>
    public virtual void SetNativeSize() { }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_fade != null)
        {
            _fade.Complete();
            _fade = null;
        }
    }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
