/*
 * Times a press alongside the normal button behaviour. Pointer down starts the wait, pointer up
 * ends it, and Update reports the hold once the time is reached, then stops waiting so that one
 * press reports at most once.
 */
using Engine.UI;

/// <summary>A button that also reports a long press (1 s held); a long press does not click on release.</summary>
public sealed class UIButton : Button
{
    public const float HoldTime = 1f;
    readonly UiEvent _onHeld = new();
    PointerEventData? eventData;
    bool waiting;
    float time;

    public UiEvent onHeld => _onHeld;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        StartWait(data);
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        StopWait();
    }

    public void StartWait(PointerEventData data)
    {
        eventData = data;
        waiting = true;
        time = 0f;
    }

    public void StopWait()
    {
        eventData = null;
        waiting = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!waiting) return;
        time += GameObject.World.Time.DeltaTime;
        if (time < HoldTime) return;
        Held();
        StopWait();
    }

    void Held()
    {
        // The button may have been disabled during the press, in which case the hold is dropped.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Without this the release after a long press would also click.
        if (eventData != null) eventData.EligibleForClick = false;
        _onHeld.Invoke();
    }
}
