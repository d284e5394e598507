using System.Collections;
using Engine;
using Engine.UI;

/// <summary>A glow that fades in and out for as long as it is enabled, <see cref="speed"/> seconds each way.</summary>
public sealed class PulseAlpha : Component
{
    public CanvasGroup? canvasGroup;
    public float speed = 1f;

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        StopAllRoutines();
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        StartRoutine(Pulse(canvasGroup));
    }

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Pulse(CanvasGroup group)
    {
        while (true)
        {
            yield return Fade.FadeCanvasGroup(group, 1f, speed);
            yield return Fade.FadeCanvasGroup(group, 0f, speed);
        }
    }
}
