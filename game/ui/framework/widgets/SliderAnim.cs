/*
 * Moves a panel between its laid-out position and a spot beyond a screen edge. Awake records both
 * positions and places the panel at the hidden one, so the laid-out position must be final by
 * then. Show, Hide and Toggle compare the current position with these two and start a timed
 * routine through Slide. The handle of that routine doubles as the "animating" flag and lets a new
 * slide replace the one in progress.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Slides a panel in from a screen edge and out again, with the ease-in curve; the panel starts hidden.</summary>
public sealed class SliderAnim : Component
{
    /// <summary>
    /// Within this distance of an end position the panel counts as already there, so Show or Hide
    /// does nothing.
    /// </summary>
    public const float distanceThreshold = 0.1f;
    public SlideDirection slideDirection = SlideDirection.Right;
    public float inDuration = 0.25f;
    public float outDuration = 0.25f;
    public RectTransform? rectTransform;
    public RoutineHandle? slideRoutine;
    public Vector2 initialPosition;
    public Vector2 hiddenPosition;

    public bool Animating => slideRoutine != null;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform == null) return;
        initialPosition = rectTransform.AnchoredPosition;
        hiddenPosition = GetHiddenPosition(rectTransform);
        rectTransform.AnchoredPosition = hiddenPosition;
    }

    /// <summary>Just beyond the screen edge the panel slides in from, allowing for the safe area.</summary>
    public Vector2 GetHiddenPosition(RectTransform rect)
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas?.ScaleFactor ?? 1f;
        var screen = Screen.Of(GameObject.World);
        var p = new Rect(0, 0, screen.Width, screen.Height);
        var a = screen.SafeArea;
        float w = rect.Rect.Width, h = rect.Rect.Height;
        var cur = rect.AnchoredPosition;
        // The moving axis is replaced outright and the other one kept: for Right, a 300 wide panel
        // with no safe-area inset hides at X = -300.
        return slideDirection switch
        {
            SlideDirection.Right => new Vector2(-(w + a.X * s), cur.Y),
            SlideDirection.Left => new Vector2(w + (p.XMax - a.XMax) * s, cur.Y),
            SlideDirection.Up => new Vector2(cur.X, -(h + a.Y * s)),
            SlideDirection.Down => new Vector2(cur.X, h + (p.YMax - a.YMax) * s),
            _ => cur,
        };
    }

    public bool CanShow() => rectTransform != null && Vector2.Distance(rectTransform.AnchoredPosition, initialPosition) > distanceThreshold;

    public bool CanHide() => rectTransform != null && Vector2.Distance(rectTransform.AnchoredPosition, hiddenPosition) > distanceThreshold;

    public void Show()
    {
        if (CanShow()) Slide(hiddenPosition, initialPosition, inDuration);
    }

    public void Hide()
    {
        if (CanHide()) Slide(initialPosition, hiddenPosition, outDuration);
    }

    public void Toggle()
    {
        // Showing is tested first, so a panel caught between the two positions slides in.
        if (CanShow()) Show();
        else if (CanHide()) Hide();
    }

    public void Slide(Vector2 start, Vector2 end, float aTime)
    {
        // Two routines running at once would both write the position, so the earlier one is
        // stopped first.
        if (slideRoutine != null) StopRoutine(slideRoutine);
        slideRoutine = StartRoutine(SlideRoutine(start, end, aTime));
    }

    IEnumerator SlideRoutine(Vector2 start, Vector2 end, float aTime)
    {
        yield return Fade.Timed(aTime, t =>
        {
            // The last step uses exactly 1 instead of the curve, so the panel lands on the end
            // position whatever the curve returns there.
            if (rectTransform != null) rectTransform.AnchoredPosition = start + (end - start) * (t >= 1f ? 1f : EaseUtil.EaseIn(t));
        });
        slideRoutine = null;
    }
}
