/*
 * Runs a timed text box whose controls start switched off. Show starts the fade and the
 * EnableButton routine, which switches the controls on and later calls OnClick itself. A click and
 * a timeout thus take the same path through Hide to action.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>A text box with a continue button that takes input one second after it shows, and continues by itself after <see cref="showTimer"/>.</summary>
public sealed class TutorialText : Component
{
    public Image? buttonImage;
    public Action? action;
    public CanvasGroup? canvasGroup;
    public FadeAnim? fadeAnim;
    public Button? button;
    public float showTimer = 7f;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        fadeAnim ??= GetComponent<FadeAnim>() ?? GameObject.AddComponent<FadeAnim>();
        button ??= GetComponent<Button>();
        if (buttonImage != null) buttonImage.Enabled = false;
        if (button != null) button.Interactable = false;
    }

    public void Show()
    {
        if (canvasGroup != null) canvasGroup.Interactable = false;
        fadeAnim?.Show();
        StartRoutine(EnableButton());
    }

    public void Hide()
    {
        if (button != null) button.Interactable = false;
        if (canvasGroup != null) canvasGroup.Interactable = false;
        fadeAnim?.Hide();
    }

    public void OnClick()
    {
        // The image decides when there is one, else the button; with neither, a click counts at
        // once.
        if (!(buttonImage?.Enabled ?? button?.Interactable ?? true)) return;
        Hide();
        if (action == null) return;
        // Ends the wait in EnableButton, so a click after 3 seconds is not followed by a second
        // call at 8.
        StopAllRoutines();
        action();
    }

    public void SetAlpha(float value)
    {
        if (canvasGroup != null) canvasGroup.Alpha = value;
    }

    IEnumerator EnableButton()
    {
        yield return new WaitForSeconds(1f);
        if (buttonImage != null) buttonImage.Enabled = true;
        if (button != null) button.Interactable = true;
        if (canvasGroup != null) canvasGroup.Interactable = true;
        // Zero or less waits for a click without limit; 7 continues 8 seconds after Show.
        if (showTimer <= 0f) yield break;
        yield return new WaitForSeconds(showTimer);
        OnClick();
    }
}
