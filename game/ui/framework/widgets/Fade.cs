using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Fades as routines: each sets the start value, waits a frame, then moves linearly by frame time ÷ duration per
/// frame (scaled time) and ends exactly on the target.
/// </summary>
public static class Fade
{
    public static IEnumerator FadeCanvasGroup(CanvasGroup group, float aValue, float aTime)
    {
        float a0 = group.Alpha;
        yield return Timed(aTime, t => group.Alpha = a0 + (aValue - a0) * t);
    }

    public static IEnumerator FadeImage(Graphic image, float aValue, float aTime)
    {
        var c = image.Color;
        yield return Timed(aTime, t => image.Color = new Color(c.R, c.G, c.B, c.A + (aValue - c.A) * t));
    }

    public static IEnumerator FadeText(TextGraphic text, float aValue, float aTime) => FadeImage(text, aValue, aTime);

    public static IEnumerator FadeRichText(TextGraphic text, float aValue, float aTime) => FadeImage(text, aValue, aTime);

    /// <summary>Runs <paramref name="step"/> with t from 0 (this frame) to exactly 1 (the frame the duration has passed).</summary>
    public static IEnumerator Timed(float duration, Action<float> step)
    {
        float t = 0f;
        while (t < 1f)
        {
            step(t);
            yield return null;
            t += duration > 0f ? World.Current.Time.DeltaTime / duration : 1f;
        }
        step(1f);
    }
}
