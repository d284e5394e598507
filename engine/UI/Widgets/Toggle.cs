/*
 * Flips a boolean on click or submit, fades a graphic to match and keeps a ToggleGroup informed.
 * Clicks and submits go through InternalToggle, which raises _inClick around the assignment to
 * IsOn; Set uses that flag to apply the group's rule to user input only. The toggle is registered
 * with its group only while active, so the Group setter, OnEnable and OnDisable share that work.
 */
namespace Engine.UI;

public enum ToggleTransition { None, Fade }

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on (a check mark), faded out while off.</summary>
    public Graphic? Graphic { get; set; }
    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // The old group is left before the new one is joined. An inactive toggle only stores
            // the group and registers in OnEnable.
            _group?.Unregister(this);
            _group = value;
            if (value != null && IsActiveAndEnabled) value.Register(this);
            if (value != null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    /// <summary>
    /// True only while InternalToggle runs. Code that assigns IsOn outside a click can therefore
    /// switch off the last toggle in a group.
    /// </summary>
    bool _inClick;

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { PlayEffect(instant: false); return; }
        // A click cannot turn off the last toggle that is on in a group that needs one on.
        if (!value && _inClick && _group is { AllowSwitchOff: false } && _group.IsOnlyOneOn(this)) return;
        // Stored before the group and the listeners are told, so code they run reads the new
        // value.
        _isOn = value;
        if (value && _group != null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        PlayEffect(instant: false);
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _inClick = true;
        // The finally clears the flag even if a listener throws; otherwise later assignments from
        // code would be treated as clicks.
        try { IsOn = !_isOn; }
        finally { _inClick = false; }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) InternalToggle();
    }

    public void OnSubmit(BaseEventData eventData) => InternalToggle();

    void PlayEffect(bool instant)
    {
        if (Graphic == null) return;
        float a = _isOn ? 1f : 0f;
        Graphic.CrossFadeAlpha(a, instant || ToggleTransition == ToggleTransition.None ? 0f : 0.1f, true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.Register(this);
            // Tells the group about a toggle that comes back already on, without asking for
            // callbacks.
            if (_isOn) _group.NotifyToggleOn(this, sendCallback: false);
        }
        // Instant, so the graphic matches the state at once instead of fading in on enable.
        PlayEffect(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }
}
