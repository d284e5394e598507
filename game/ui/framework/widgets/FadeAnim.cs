using Engine;
using Engine.UI;

/// <summary>Shows and hides a panel by fading its canvas group; the panel starts invisible and, once enabled again, shows the state last asked for.</summary>
public sealed class FadeAnim : Component
{
    public CanvasGroup? canvasGroup;
    public float originalAlpha = 1f;
    public float inDuration = 0.25f;
    public float outDuration = 0.25f;
    // Alpha the last Show or Hide aimed for; enabling lands there so a panel shown while inactive stays shown.
    float target;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        originalAlpha = canvasGroup.Alpha;
    }

    protected override void OnEnable()
    {
        if (canvasGroup != null) canvasGroup.Alpha = target;
    }

    public void Show()
    {
        StopAllRoutines();
        if (canvasGroup == null) return;
        canvasGroup.BlocksRaycasts = true;
        target = originalAlpha;
        FadeCanvas(canvasGroup.Alpha, originalAlpha, inDuration);
    }

    public void Hide()
    {
        StopAllRoutines();
        if (canvasGroup == null) return;
        canvasGroup.BlocksRaycasts = false;
        target = 0f;
        FadeCanvas(canvasGroup.Alpha, 0f, outDuration);
    }

    public void FadeCanvas(float start, float end, float aTime)
    {
        StopAllRoutines();
        if (canvasGroup == null) return;
        if (GameObject.ActiveInHierarchy) StartRoutine(Fade.FadeCanvasGroup(canvasGroup, end, aTime));
        else canvasGroup.Alpha = end;
    }
}
