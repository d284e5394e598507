using System.Collections;
using Engine;
using Engine.UI;

/// <summary>A warrior panel's timed message bubble: fades in, stays for its duration, fades out.</summary>
public sealed class CharacterMessageDialog : Component
{
    public Label? dialogText;
    public FadeAnim? fadeAnim;
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        fadeAnim ??= GetComponent<FadeAnim>() ?? GameObject.AddComponent<FadeAnim>();
        canvasGroup ??= fadeAnim.canvasGroup;
    }

    /// <summary>A second message does not stop the first one's timer: the bubble goes when the first duration ends.</summary>
    public void Show(string message, float duration)
    {
        if (dialogText != null) dialogText.Text = message;
        StartRoutine(ShowFor(duration));
    }

    IEnumerator ShowFor(float duration)
    {
        fadeAnim?.Show();
        yield return new WaitForSeconds(duration);
        fadeAnim?.Hide();
    }

    public void Hide()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }
}
