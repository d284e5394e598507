using System.Collections;
using Engine;
using Engine.UI;

/// <summary>Fades its object away after a delay, then switches it off; it starts again each time it is enabled.</summary>
public sealed class FadeOut : Component
{
    public float duration;
    public float delay;
    public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Run());
    }

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Run()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (canvasGroup != null) yield return Fade.FadeCanvasGroup(canvasGroup, 0f, duration);
        GameObject.SetActive(false);
    }
}
