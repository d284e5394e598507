namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    RoutineHandle? _flash;

    public UiEvent OnClick { get; } = new();

    /// <summary>Raises the click as a press would (when active and interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        FlashState(SelectionState.Pressed);
        StopRoutine(_flash);
        _flash = StartRoutine(EndFlash());
    }

    System.Collections.IEnumerator EndFlash()
    {
        yield return new WaitForSecondsRealtime(Colors.FadeDuration);
        Refresh(instant: true);
    }
}
