/*
 * Tracks hover, press and selection flags for a control and shows the resulting state through a
 * tint, a sprite or animator triggers. Event handlers change a flag and call Refresh, which
 * derives CurrentSelectionState, compares it with _shown and runs DoStateTransition when they
 * differ. Update repeats that check, so changes that raise no event here are picked up too.
 * Enabling registers the control with Ui and disabling removes it, so overrides of OnEnable and
 * OnDisable must call the base.
 */
namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable flag (and canvas groups above), selection, pointer states and their looks
/// (colour tint, sprite swap or animator triggers), and navigation between controls.
/// </summary>
public partial class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    bool _interactable = true;
    bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// The state last drawn, which can differ from the real one. The value -1 matches no state, so
    /// the next Refresh is sure to draw.
    /// </summary>
    SelectionState _shown = (SelectionState)(-1);
    Graphic? _target;
    /// <summary>
    /// Tells a target deliberately set to null, meaning no graphic, from one never set, which falls
    /// back to a component lookup.
    /// </summary>
    bool _targetSet;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Refresh(instant: false);
        }
    }

    /// <summary>
    /// Assigning these properties draws nothing by itself; a new value is used at the next
    /// transition.
    /// </summary>
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; } = new();
    public AnimationTriggers AnimationTriggers { get; set; } = new();
    public Navigation Navigation { get; set; } = Navigation.Default;

    /// <summary>The graphic that shows the states; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GameObject.GetComponent<Graphic>();
        set { _target = value; _targetSet = true; Refresh(instant: true); }
    }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    /// <summary>The UI animator on this object (for animation transitions and menu triggers).</summary>
    public UiAnimator? Animator => GameObject.GetComponent<UiAnimator>();

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool IsSelected => _hasSelection;

    /// <summary>Interactable and not blocked by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentSelectionState
    {
        get
        {
            // Order is priority: disabled hides everything, a press beats selection, and selection
            // beats hover, so a selected control under the pointer shows Selected.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Ui.Register(this);
        // The object may already be selected when this component is enabled, in which case no new
        // select event can be relied on.
        if (Ui.Events.CurrentSelected == GameObject) _hasSelection = true;
        _shown = (SelectionState)(-1);
        Refresh(instant: true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Ui.Unregister(this);
        // Clears the flags so a control disabled in mid-press does not come back looking pressed.
        _pointerInside = _pointerDown = _hasSelection = false;
        // Called directly because Refresh does nothing on an inactive control; this leaves the
        // target in its normal look.
        DoStateTransition(SelectionState.Normal, instant: true);
        _shown = (SelectionState)(-1);
    }

    // Canvas groups above may change without telling us.
    protected internal override void Update() => Refresh(instant: false);

    protected void Refresh(bool instant)
    {
        // Property setters can call this before the component is attached or active; OnEnable
        // later draws the state in full.
        if (GameObject == null || !IsActiveAndEnabled) return;
        var state = CurrentSelectionState;
        // An instant refresh redraws even an unchanged state, which a newly assigned target
        // graphic needs.
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case Transition.ColorTint:
                TargetGraphic?.CrossFadeColor(Colors.For(state) * Colors.ColorMultiplier, instant ? 0f : Colors.FadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                // A state without a sprite assigns null, which also clears the override left by
                // the previous state.
                if (Image is { } img) img.OverrideSprite = SpriteState.For(state);
                break;
            case Transition.Animation:
                var anim = Animator;
                if (anim == null) break;
                // Clears triggers still waiting from earlier states, so the animator is not pulled
                // back to an old one after the new trigger is set.
                foreach (var t in AnimationTriggers.All) anim.ResetTrigger(t);
                anim.SetTrigger(AnimationTriggers.For(state));
                break;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var events = Ui.Events;
        // Avoids starting a selection change from inside one that is still running.
        if (events.AlreadySelecting) return;
        events.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && !Ui.Events.AlreadySelecting)
            Ui.Events.SetSelectedGameObject(GameObject, eventData);
        // Set even when the control is not interactable; the state stays Disabled, but turns to
        // Pressed if interaction is allowed while the button is held.
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Refresh(false); }
    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; Refresh(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; Refresh(false); }

    /// <summary>Shows a state for a moment without changing the real state (a submit's press flash).</summary>
    protected void FlashState(SelectionState state)
    {
        DoStateTransition(state, instant: false);
        // Recording the flashed state creates the mismatch that ends the flash: if Pressed is
        // flashed on a selected control, the next Refresh finds Selected and fades back.
        _shown = state;
    }
}
