/*
 * Plays a landing effect whenever the object is enabled. Awake finds the sound source and finds or
 * adds the canvas group, OnEnable starts Animate from the beginning, and OnDisable stops it so
 * that no half-run routine is left behind.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>A stamp that lands with a sound: fades in along the ease-in curve while shrinking from <see cref="startSize"/> to its size.</summary>
public sealed class Stamp : Component
{
    public float duration = 1f;
    public float delay = 0.25f;
    public float startSize = 1f;
    public CanvasGroup? canvasGroup;
    public RoutineHandle? routine;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        StopRoutine(routine);
        routine = StartRoutine(Animate());
    }

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
    }

    public IEnumerator Animate()
    {
        audioSource?.Play();
        // Cleared before the delay, so the stamp stays invisible while it waits.
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        yield return Fade.Timed(duration, t =>
        {
            if (canvasGroup != null) canvasGroup.Alpha = EaseUtil.EaseIn(t);
            // Scale runs linearly to 1 while the alpha is eased: from a start size of 3, t = 0.5
            // gives 2.
            float s = startSize + (1f - startSize) * t;
            Transform.LocalScale = new Vector3(s, s, s);
        });
    }
}
