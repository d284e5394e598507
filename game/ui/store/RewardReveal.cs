/*
 * Plays a reward banner from start to end on each Animate call: Animate makes sure of a
 * CanvasGroup, sets it transparent and starts Play, which runs its steps in turn. Waits and fades
 * add up to 1 + 0.5 + 2 + 2 + 2 = 7.5 seconds.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A reward banner that fades in and grows, drifts away and turns, then hides itself (5 s in all).</summary>
public sealed class RewardReveal : Component
{
    public CanvasGroup? canvas;

    public void Animate()
    {
        canvas = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        canvas.Alpha = 0f;
        GameObject.SetActive(true);
        // Ends a run still in progress, so that two Play routines don't write the same alpha and
        // transform.
        StopAllRoutines();
        StartRoutine(Play(canvas));
    }

    IEnumerator Play(CanvasGroup group)
    {
        yield return new WaitForSeconds(1f);
        var startScale = Transform.LocalScale;
        yield return Fade.Timed(0.5f, t =>
        {
            Transform.LocalScale = Vector3.Lerp(startScale, new Vector3(3.6f, 3.6f, 0f), t);
            group.Alpha = MathF.Min(1f, group.Alpha + Time.DeltaTime / 0.5f);
        });
        yield return new WaitForSeconds(2f);
        var rect = GetComponent<RectTransform>();
        var startPosition = rect?.AnchoredPosition ?? Vector2.Zero;
        var startRotation = Transform.LocalRotation;
        var endRotation = QuaternionUtil.Euler(0f, 70f, 0f);
        yield return Fade.Timed(2f, t =>
        {
            if (rect != null) rect.AnchoredPosition = Vector2.Lerp(startPosition, new Vector2(-400f, 200f), t);
            // Eight times t, capped at 1, completes the turn at t = 0.125, while the drift lasts
            // until t = 1.
            Transform.LocalRotation = Quaternion.Slerp(startRotation, endRotation, MathF.Min(1f, t * 8f));
            group.Alpha = MathF.Max(0f, group.Alpha - Time.DeltaTime / 2.5f);
        });
        yield return new WaitForSeconds(2f);
        GameObject.SetActive(false);
    }

    public void Hide() => GameObject.SetActive(false);
}
