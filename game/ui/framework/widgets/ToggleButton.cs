using Engine;
using Engine.UI;

/// <summary>An on/off highlight of a list entry that fades in and out over <see cref="fadeTime"/>.</summary>
public sealed class ToggleButton : Component
{
    public GameObject? activeState;
    public float activeAlpha = 1f;
    public bool toggle;
    public float fadeTime = 0.25f;
    RoutineHandle? fadeRoutine;

    protected override void Awake()
    {
        if (activeState == null) return;
        activeState.SetActive(true);
        if (activeState.GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = 0f };
    }

    public void Toggle()
    {
        toggle = !toggle;
        StartToggle();
    }

    public void SetToggle(bool value)
    {
        toggle = value;
        StartToggle();
    }

    /// <summary>Replays the fade from its start value; a new call cancels one in progress.</summary>
    public void StartToggle()
    {
        Scheduler.CancelRoutine(fadeRoutine);
        fadeRoutine = null;
        if (activeState?.GetComponent<Graphic>() is not { } g) return;
        g.Color = g.Color with { A = toggle ? 0f : activeAlpha };
        fadeRoutine = Scheduler.StartRoutine(Fade.FadeImage(g, toggle ? activeAlpha : 0f, fadeTime));
    }

    protected override void OnDestroy() => Scheduler.CancelRoutine(fadeRoutine);
}
