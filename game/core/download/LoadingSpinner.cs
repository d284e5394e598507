/*
 * Runs one endless routine that alternates two fades of an image's alpha, up to 1 and down to 0,
 * each spread over `duration` seconds.
 */
using System.Collections;
using Engine;

/// <summary>A glow that fades up and down for as long as it exists.</summary>
public sealed class LoadingSpinner : Component
{
    public FillImage? glowImage;
    public float duration = 0.5f;

    protected override void Start() => StartRoutine(Pulse());

    IEnumerator Pulse()
    {
        if (glowImage == null) yield break;
        glowImage.color = glowImage.color with { A = 0f };
        while (true)
        {
            yield return Fade(1f);
            yield return Fade(0f);
        }
    }

    IEnumerator Fade(float target)
    {
        var image = glowImage!;
        float start = image.color.A;
        image.color = image.color with { A = start };
        for (float f = 0f; f < 1f;)
        {
            yield return null;
            // A zero or negative duration ends the fade in one step instead of dividing by it; at
            // 0.5, a 0.1 second frame adds 0.2.
            f += duration > 0f ? Time.DeltaTime / duration : 1f;
            image.color = image.color with { A = start + (target - start) * MathF.Min(f, 1f) };
        }
        image.color = image.color with { A = target };
    }
}
