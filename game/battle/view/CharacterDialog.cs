/*
 * Shows one spoken line at a time, driven by routines that run side by side. Show stops the
 * routines of the previous line, stores the new callback and timer, then starts the portrait, Line
 * for the text and timed hide, Prompt for the pulsing click hint, and Next for the icon and
 * automatic continue. A click and the continue timer both end in OnClick, which runs the callback
 * and hides the panel. Awake must have found the fade and canvas group before the panel can fade
 * or take input.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A speech panel: a fighter's portrait, name and one line. A line can hide itself after a time; a line with a
/// continue callback shows a next icon and, with a continue timer, continues by itself.
/// </summary>
public sealed class CharacterDialog : Component
{
    public RichLabel? nameLabel;
    public RichLabel? dialogText;
    public float showTimer = 7f;
    public GameObject? headIcon;
    public GameObject? nextIcon;
    public GameObject? clickHere;
    public FadeAnim? fadeAnim;
    public CanvasGroup? canvasGroup;
    public Action? action;

    /// <summary>Raised when the dialog closes, for owners that go with it.</summary>
    public event Action? Hidden;

    protected override void Awake()
    {
        fadeAnim ??= GetComponent<FadeAnim>() ?? GameObject.AddComponent<FadeAnim>();
        canvasGroup ??= fadeAnim.canvasGroup ?? GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.Interactable = false;
    }

    public void Show(CharacterData data, string text, float duration, float delay, Action? callback, float continueTimer)
    {
        GameObject.SetActive(true);
        // Stops the old line's waits first, or its timed Hide would close the new line early.
        StopAllRoutines();
        // Set before the routines start, because Prompt and Next read it to decide whether to go
        // on.
        showTimer = continueTimer;
        if (headIcon != null) StartRoutine(PortraitRoutine.Show(headIcon, data));
        action = callback;
        StartRoutine(Line(data, text, duration, delay));
        StartRoutine(Prompt());
        if (nextIcon != null)
        {
            nextIcon.SetActive(false);
            if (callback != null) StartRoutine(Next());
        }
    }

    public void Hide()
    {
        if (canvasGroup != null) canvasGroup.Interactable = false;
        headIcon?.SetActive(false);
        fadeAnim?.Hide();
        Hidden?.Invoke();
    }

    public void OnClick()
    {
        StopAllRoutines();
        if (action == null) return;
        action();
        Hide();
    }

    /// <summary>
    /// A duration of 0 or less leaves the line up until something else hides it. With delay 0.5 and
    /// duration 3 it hides about 3.5 s after Show. The name is escaped, while the text goes in as
    /// it is and may carry markup.
    /// </summary>
    IEnumerator Line(CharacterData data, string text, float duration, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (nameLabel != null) nameLabel.Text = RichText.Escape(data.GetName());
        if (dialogText != null) dialogText.Text = text;
        fadeAnim?.Show();
        if (canvasGroup != null) canvasGroup.Interactable = true;
        if (duration <= 0f) yield break;
        yield return new WaitForSeconds(duration);
        Hide();
    }

    IEnumerator Prompt()
    {
        if (clickHere == null) yield break;
        clickHere.SetActive(false);
        if (showTimer <= 0f) yield break;
        yield return new WaitForSeconds(1f);
        clickHere.SetActive(true);
        var t = clickHere.Transform;
        // Has no exit of its own; it runs until StopAllRoutines in Show or OnClick ends it.
        while (true)
        {
            yield return ScaleTo(t, 1.45f, Ease.OutBack);
            yield return new WaitForSeconds(1f);
            yield return ScaleTo(t, 1.25f, Ease.InBack);
            yield return new WaitForSeconds(1f);
        }
    }

    static IEnumerator ScaleTo(Transform t, float size, Ease ease)
    {
        // The start size is read when ScaleTo is called, so each pulse begins where the last one
        // ended.
        var from = t.LocalScale;
        var to = new Vector3(size, size, 1f);
        return Fade.Timed(1f, k => t.LocalScale = Vector3.Lerp(from, to, Easing.Evaluate(ease, k)));
    }

    /// <summary>
    /// The icon waits 1 s and the timer counts from there: a continue timer of 3 fires OnClick
    /// about 4 s after Show. At 0 or less the icon stays and only a click continues.
    /// </summary>
    IEnumerator Next()
    {
        yield return new WaitForSeconds(1f);
        if (nextIcon == null) yield break;
        nextIcon.SetActive(true);
        if (showTimer <= 0f) yield break;
        yield return new WaitForSeconds(showTimer);
        OnClick();
    }
}
