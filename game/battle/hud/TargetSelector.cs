/*
 * Shows a row of buttons for choosing between shot targets. Display clears the row, sets up one
 * button per candidate and selects the current target's button without pressing it. Buttons are
 * pooled: Clear only deactivates them, and Setup reuses an inactive one before asking the template
 * for another. The elements list pairs each button in use with its target, and selection, lookup
 * and controller input all work from it.
 */
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The row of shot-target buttons (hosted by the radial menu): one per candidate, in reverse list order, the
/// current one marked; a controller cycles through them with "GameHorizontal", pressing as it goes.
/// </summary>
public sealed class TargetSelector : MenuInputHandler
{
    public Func<Transform, Button>? buttonTemplate;
    public string horizontalAction = "GameHorizontal";
    readonly List<Button> buttons = new();
    readonly List<(Button button, Character target)> elements = new();
    Button? currentSelected;

    public IReadOnlyList<Character> Targets => elements.Select(e => e.target).ToList();

    /// <summary>
    /// Null when nothing is selected, since the default pair has no target.
    /// </summary>
    public Character? Selected => elements.FirstOrDefault(e => e.button == currentSelected).target;

    public void Display(IReadOnlyList<Character> targets, Character? current, Action<Character> callback)
    {
        Clear();
        // With fewer than two candidates there is nothing to choose, so the row stays empty.
        if (targets.Count < 2) return;
        for (int i = targets.Count - 1; i >= 0; i--) Setup(targets[i], current, callback);
        if (PlayerInfoManager.HintSeen("missilearmed")) HintManager.ShowHint("shootingtargets");
        int at = elements.FindIndex(e => e.target == current);
        // A current target missing from the list gives -1 and leaves nothing selected.
        if (at >= 0) SelectItem(at, false);
    }

    void Setup(Character target, Character? current, Action<Character> callback)
    {
        var button = buttons.FirstOrDefault(b => !b.GameObject.ActiveSelf);
        if (button == null)
        {
            if (buttonTemplate == null) return;
            button = buttonTemplate(Transform);
            buttons.Add(button);
        }
        button.GameObject.SetActive(true);
        if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(target == current);
        if (button.GetComponentInChildren<Label>(true) is { } label) label.Text = target.data.GetName();
        // A reused button still holds the listener for its former target, which would otherwise be
        // called as well.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => callback(target));
        elements.Add((button, target));
    }

    public void Clear()
    {
        foreach (var b in buttons) b.GameObject.SetActive(false);
        elements.Clear();
        currentSelected = null;
    }

    public bool SelectItem(int index, bool clickOnSelect)
    {
        if (index < 0 || index >= elements.Count || elements[index].button == currentSelected) return false;
        SetTrigger(currentSelected, Normal);
        currentSelected = elements[index].button;
        if (MenuSystem.Exists && MenuSystem.Instance.JoystickCount > 0) SetTrigger(currentSelected, Highlighted);
        // Pressed after the selection is stored, so the callback already finds the new target in
        // Selected.
        if (clickOnSelect) currentSelected.Press();
        return true;
    }

    public int GetIndex(Button? selectable) => Math.Max(0, elements.FindIndex(e => e.button == selectable));

    public override bool ProcessInput(InputActionEvent e)
    {
        if (e.ActionName != horizontalAction || elements.Count == 0) return false;
        // With nothing selected this is -1, so a positive step picks the first button and a
        // negative one the last. Both wrap: of three buttons, 2 goes on to 0.
        int at = elements.FindIndex(x => x.button == currentSelected);
        if (e.PositiveReleased) SelectItem((at + 1) % elements.Count, true);
        else if (e.NegativeReleased) SelectItem(at <= 0 ? elements.Count - 1 : at - 1, true);
        return false;
    }
}
