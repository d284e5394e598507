using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The base of every reward effect: it gets the overlay's button and picture when armed, plays when the manager
/// plays it, becomes closable (with a close of its own after a wait) once its opening ends, and asks the manager
/// to remove it when its closing ends.
/// </summary>
public class RewardAnimController : Component
{
    public Button? button;
    public RawImage? renderTarget;
    public RoutineHandle? autoClose;

    public virtual void Setup(Button? overlayButton, RawImage? target, IReadOnlyDictionary<string, object?>? parameters)
    {
        button = overlayButton;
        renderTarget = target;
    }

    public virtual void Play()
    {
    }

    public virtual void Close()
    {
        if (autoClose != null) StopRoutine(autoClose);
        autoClose = null;
    }

    public virtual void Hide() => Cleanup();

    /// <summary>The overlay becomes tappable and the effect closes by itself after <paramref name="duration"/>.</summary>
    public void SetupAutoClose(float duration)
    {
        autoClose = StartRoutine(AutoClose(duration));
        if (button != null) button.Interactable = true;
    }

    IEnumerator AutoClose(float duration)
    {
        if (button == null) yield break;
        yield return new WaitForSeconds(duration);
        autoClose = null;
        RewardAnimManager.Instance?.Click();
    }

    public void Cleanup() => RewardAnimManager.Instance?.Remove();

    protected static float Frame => Time.DeltaTime;
}
