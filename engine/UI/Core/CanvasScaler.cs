using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum UiScaleMode { ConstantPixelSize, ScaleWithScreenSize }
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Sets the scale factor of the root screen canvas on the same object.</summary>
public sealed class CanvasScaler : UiBehaviour
{
    Vector2 _reference = new(1280f, 720f);

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.ConstantPixelSize;
    /// <summary>Scale used in <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1e-5f, value.X), MathF.Max(1e-5f, value.Y));
    }
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, in between blends them on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ComputeScaleFactor(ScreenState screen)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        float w = screen.Width / _reference.X;
        float h = screen.Height / _reference.Y;
        float k = ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
        return k > 0f && float.IsFinite(k) ? k : 1f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
