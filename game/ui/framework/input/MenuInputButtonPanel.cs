/*
 * Keeps one selected control for a panel and moves it by input. ProcessInput first asks
 * OpenDropdown for an open list, which then gets the event through ProcessList. Otherwise a
 * direction becomes a vector for the base class's search over s_List, and the control found goes
 * to SetSelected, before submit is tried. SetSelected starts a delay that Update ends, so code
 * that must select at once clears delayInput first.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A panel whose controls are walked in four directions with a controller: the nearest control in the direction
/// of a released step is selected (at most one change per <see cref="delayDuration"/>), submit clicks it.
/// </summary>
public sealed class MenuInputButtonPanel : MenuInputHandler
{
    public string verticalAction = MenuInputMaps.Vertical;
    public bool reverseVertical;
    public string horizontalAction = MenuInputMaps.Horizontal;
    public bool reverseHorizontal;
    public string submitAction = MenuInputMaps.Submit;
    public bool alwaysConsume;
    public bool clickOnSelect;
    public bool useSelectableSelect;
    public GameObject? firstSelected;
    public ScrollRect? scrollRect;
    public Selectable? currentSelected;
    public Button? currentButton;
    public Toggle? currentToggle;
    public float delay;
    public float delayDuration = 0.1f;
    /// <summary>
    /// While true, SetSelected refuses every change; Update counts delay up to delayDuration and
    /// clears it.
    /// </summary>
    public bool delayInput;
    bool _firstFrameDone;

    protected override void Start()
    {
        _firstFrameDone = true;
        if (firstSelected?.GetComponent<Selectable>() is { } s && IsInside(s)) SetSelected(s);
    }

    protected override void OnEnable()
    {
        // Before Start has run there is nothing to restore, and Start makes the first selection.
        if (!_firstFrameDone || currentSelected == null) return;
        var again = currentSelected;
        SetTrigger(again, Normal);
        // SetSelected refuses the control that is already selected, so the field is emptied to
        // have it highlighted again.
        currentSelected = null;
        SetSelected(again);
    }

    protected override void Update()
    {
        if (!delayInput) return;
        delay += GameObject.World.Time.DeltaTime;
        if (delay < delayDuration) return;
        delay = 0f;
        delayInput = false;
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        if (OpenDropdown() is { } open) return ProcessList(open, e);
        Vector3? direction = null;
        if (verticalAction.Length > 0 && e.ActionName == verticalAction)
        {
            bool up = reverseVertical ? e.NegativeReleased : e.PositiveReleased;
            bool down = reverseVertical ? e.PositiveReleased : e.NegativeReleased;
            if (up) direction = new Vector3(0, 1, 0);
            else if (down) direction = new Vector3(0, -1, 0);
        }
        else if (horizontalAction.Length > 0 && e.ActionName == horizontalAction)
        {
            bool right = reverseHorizontal ? e.NegativeReleased : e.PositiveReleased;
            bool left = reverseHorizontal ? e.PositiveReleased : e.NegativeReleased;
            if (right) direction = new Vector3(1, 0, 0);
            else if (left) direction = new Vector3(-1, 0, 0);
        }
        bool result = false;
        if (direction is { } dir)
        {
            var found = FindSelectable(dir);
            // With alwaysConsume a released direction is taken even if nothing lies that way or
            // the delay refuses the change.
            result = (found != null && SetSelected(found)) | alwaysConsume;
        }
        // With clickOnSelect the selection itself has pressed the button, so submit is not handled
        // here.
        if (!clickOnSelect && currentSelected != null && e.ActionName == submitAction) result |= HandleSubmit(e);
        return result;
    }

    /// <summary>The next control from the selection along a direction; without a selection the first usable control.</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        s_List.Clear();
        s_List.AddRange(GameObject.GetComponentsInChildren<Selectable>());
        // The direction turns with the selected control: on one rotated by 90 degrees about Z, up
        // (0, 1, 0) searches along (-1, 0, 0).
        if (currentSelected is { IsDestroyed: false } current)
            return FindSelectable(current.Transform, Vector3.Transform(direction, current.Transform.Rotation));
        return s_List.FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.IsInteractable());
    }

    public bool SelectItem(Selectable? control) => control != null && SetSelected(control);

    public bool SetSelected(Selectable control)
    {
        if (!IsInside(control) || delayInput || ReferenceEquals(control, currentSelected)) return false;
        if (currentSelected != null) SetTrigger(currentSelected, Normal);
        delayInput = true;
        currentSelected = control;
        currentButton = control.GetComponent<Button>();
        currentToggle = control.GetComponent<Toggle>();
        // Without a joystick the control is not highlighted, and the toolkit's selection follows
        // only if useSelectableSelect is set.
        if (MenuSystem.Exists && MenuSystem.Instance.JoystickCount > 0)
        {
            SetTrigger(control, Highlighted);
            UiSystem.Of(GameObject.World).Events.SetSelectedGameObject(control.GameObject);
        }
        if (useSelectableSelect) UiSystem.Of(GameObject.World).Events.SetSelectedGameObject(control.GameObject);
        if (clickOnSelect) currentButton?.Press();
        // Scrolls by the control's index, not its height: of five controls the first gives 1, the
        // second 1 - 1/4 = 0.75, the last 0. Options of an open list do not scroll the panel.
        if (scrollRect?.Content is { } content && listOwner == null)
        {
            var list = content.GameObject.GetComponentsInChildren<Selectable>();
            int i = Array.IndexOf(list, control);
            // a single row has nowhere to scroll: keep it at the top
            if (i >= 0) scrollRect.NormalizedPosition = new Vector2(0f, list.Length > 1 ? 1f - i / (float)(list.Length - 1) : 1f);
        }
        return true;
    }

    public bool HandleSubmit(InputActionEvent e)
    {
        if (currentSelected == null || e.ActionName != submitAction) return false;
        if (e.PositivePressed)
        {
            SetTrigger(currentSelected, Pressed);
            return true;
        }
        if (e.PositiveReleased)
        {
            SetTrigger(currentSelected, Normal);
            // A drop-down only opens its list; returning here keeps a button or toggle on the same
            // object from acting too.
            if (currentSelected.GetComponent<Dropdown>() is { } dropdown)
            {
                OpenList(dropdown);
                return true;
            }
            currentButton?.Press();
            if (currentToggle != null) currentToggle.IsOn = !currentToggle.IsOn;
            return true;
        }
        return false;
    }

    public override void OnSelected(Selectable selectable) => SetSelected(selectable);

    /// <summary>The drop-down whose list is open from this panel's selection.</summary>
    Dropdown? OpenDropdown()
    {
        // The selection may be the drop-down itself or an option below it, hence the search
        // upwards from the parent.
        var dropdown = currentSelected is { IsDestroyed: false } s
            ? s.GetComponent<Dropdown>() ?? s.Transform.Parent?.GameObject.GetComponentInParent<Dropdown>()
            : listOwner;
        if (dropdown is { IsDestroyed: false, IsExpanded: true }) return dropdown;
        // the list closed (an option chosen, or a click beside it): the selection goes back to its drop-down
        if (listOwner != null && (currentSelected == null || currentSelected.IsDestroyed || !currentSelected.GameObject.ActiveInHierarchy))
        {
            var owner = listOwner;
            // Cleared before SetSelected, so that the panel scrolls to the drop-down again. The
            // delay is lifted too, or the selection could be refused. This happens on the next
            // input event, not when the list closes.
            listOwner = null;
            delayInput = false;
            if (!owner.IsDestroyed) SetSelected(owner);
        }
        return null;
    }

    /// <summary>
    /// Gets the selection back after its list has closed; while set, SetSelected leaves scrollRect
    /// alone.
    /// </summary>
    Dropdown? listOwner;

    /// <summary>Opens the drop-down's list with its chosen option selected.</summary>
    void OpenList(Dropdown dropdown)
    {
        dropdown.Show();
        if (!dropdown.IsExpanded || dropdown.Items.Count == 0) return;
        // Must be set before SetSelected, which would otherwise scroll the panel to the option.
        listOwner = dropdown;
        delayInput = false;
        SetSelected(dropdown.Items[Math.Clamp(dropdown.Value, 0, dropdown.Items.Count - 1)]);
    }

    /// <summary>While a list is open, up and down walk its options only and submit chooses the selected one.</summary>
    bool ProcessList(Dropdown dropdown, InputActionEvent e)
    {
        var items = dropdown.Items;
        // -1 when the selection is not one of the options, such as the drop-down itself.
        int at = currentSelected is Toggle t ? IndexOf(items, t) : -1;
        if (e.ActionName == verticalAction && (e.PositiveReleased || e.NegativeReleased))
        {
            bool up = reverseVertical ? e.NegativeReleased : e.PositiveReleased;
            // Without a selected option either direction starts at the chosen one. The ends do not
            // wrap: down from index 4 of five stays at 4, and the event is still consumed.
            int next = at < 0 ? Math.Clamp(dropdown.Value, 0, items.Count - 1) : Math.Clamp(at + (up ? -1 : 1), 0, items.Count - 1);
            if (next != at) SetSelected(items[next]);
            return true;
        }
        if (e.ActionName == submitAction)
        {
            if (e.PositiveReleased && at >= 0)
            {
                // Also covers a list not opened through OpenList, so the selection can return to
                // its drop-down.
                listOwner = dropdown;
                items[at].IsOn = true;
                // Closes the list also when the option was already the chosen one.
                if (dropdown.Value == at) dropdown.Hide();
            }
            return true;
        }
        // Sideways steps are swallowed, so they cannot leave the open list.
        return e.ActionName == horizontalAction;
    }

    static int IndexOf(IReadOnlyList<Toggle> items, Toggle t)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], t)) return i;
        return -1;
    }

    bool IsInside(Selectable s)
    {
        // Starts at the control itself, so one on the panel's own object counts as inside.
        for (var t = s.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }
}
