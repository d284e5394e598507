/*
 * Measures where a label's visible letters fall on the screen, by gathering their bounds in the
 * label's own space and taking two opposite corners through its world matrix and root canvas.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tarskeld.Tests.Battle.Support;

public static class TextInk
{
    /// <summary>The screen box of the glyphs a label lays out; none when it shows no letter.</summary>
    public static Rect? Box(TextGraphic label)
    {
        if (!label.GameObject.ActiveInHierarchy) return null;
        var layout = label.GetLayout();
        // The bounds start inside out, so the first counted glyph sets all four; if none counts,
        // xMin stays above xMax and the result is null.
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            if (g.Line < 0 || layout.Elements[g.Element].IsWhiteSpace) continue;
            var line = layout.Lines[g.Line];
            xMin = MathF.Min(xMin, g.X);
            xMax = MathF.Max(xMax, g.X + g.Advance);
            // Height comes from the whole line, not from the letter's own shape.
            yMin = MathF.Min(yMin, line.Top - line.Height);
            yMax = MathF.Max(yMax, line.Top);
        }
        if (xMin > xMax) return null;
        var m = label.Transform.LocalToWorldMatrix;
        var canvas = label.GameObject.GetComponentInParent<Canvas>(includeInactive: true)!.RootCanvas;
        var a = canvas.WorldToScreen(Vector3.Transform(new Vector3(xMin, yMin, 0f), m));
        var b = canvas.WorldToScreen(Vector3.Transform(new Vector3(xMax, yMax, 0f), m));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
