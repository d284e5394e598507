/*
 * Awake records the element's preferred height as the open size, and Show and Hide pass through
 * Slide, which swaps any running routine for one that steps the height with Fade.Timed.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>A list row that opens and closes by sliding its preferred height between 0 and its laid-out height.</summary>
public sealed class ScaleAnim : Component
{
    public LayoutElement? layoutElement;
    public RoutineHandle? routine;
    public float origin;
    public float inDuration = 0.25f;
    public float outDuration = 0.25f;

    protected override void Awake()
    {
        layoutElement ??= GetComponent<LayoutElement>();
        if (layoutElement != null) origin = layoutElement.PreferredHeight;
    }

    public void Show()
    {
        if (layoutElement == null) return;
        layoutElement.PreferredHeight = 0f;
        Slide(0f, origin, inDuration);
    }

    /// <summary>
    /// Starts from the full height, not the current one.
    /// </summary>
    public void Hide() => Slide(origin, 0f, outDuration);

    void Slide(float from, float to, float duration)
    {
        if (layoutElement == null) return;
        // Two running slides would both write the height each frame.
        StopRoutine(routine);
        routine = StartRoutine(Run(layoutElement, from, to, duration));
    }

    IEnumerator Run(LayoutElement element, float from, float to, float duration)
    {
        // Hiding from 80, t = 0.25 gives 80 + (0 - 80) * 0.25 = 60; the last step has t = 1 and
        // lands on the target.
        yield return Fade.Timed(duration, t => element.PreferredHeight = from + (to - from) * t);
        routine = null;
    }
}
