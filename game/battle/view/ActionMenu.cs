/*
 * Keeps the action bar's state as a list of buttons with unique names plus visibility flags.
 * AddButton fills the list, Press looks a button up by name and runs its callback, and Clear
 * empties it for the next set.
 */
using Engine;

/// <summary>The battle's action bar (the object named "ActionMenu"): one button per offered action, by name.</summary>
public sealed class ActionMenu : Component
{
    public const string ObjectName = "ActionMenu";

    public sealed class Button
    {
        public string name = "";
        public string label = "";
        public Action? callback;
        public int cost;
        public string icon = "";
    }

    public readonly List<Button> buttons = new();
    public bool backgroundShown = true;
    public bool packButtonVisible;
    Action? packCallback;
    Action<ItemSlot>? slotAction;

    public void AddButton(string name, string label, Action callback, int cost)
    {
        // A repeated name keeps the first button's label, callback and cost; call Clear first to
        // replace them.
        if (HasButton(name)) return;
        buttons.Add(new Button { name = name, label = label, callback = callback, cost = cost, icon = GameAction.battleController?.GetAction(name)?.icon ?? "" });
    }

    public bool HasButton(string name) => buttons.Any(b => b.name == name);

    /// <summary>Presses the named button, as a tap would.</summary>
    public bool Press(string name)
    {
        // The result tells whether the button exists, even if it has no callback, and stays the
        // same when the callback clears the list.
        var b = buttons.FirstOrDefault(x => x.name == name);
        b?.callback?.Invoke();
        return b != null;
    }

    /// <summary>
    /// Passing false also turns the background back on; the pack button and slot action are left as
    /// they were.
    /// </summary>
    public void Clear(bool completeHide)
    {
        buttons.Clear();
        backgroundShown = !completeHide;
    }

    public void SetPackButton(bool visible, Action? callback)
    {
        packButtonVisible = visible;
        packCallback = callback;
    }

    public void SetSlotAction(Action<ItemSlot>? callback) => slotAction = callback;

    public static ActionMenu? Find() => GameObject.Find(ObjectName)?.GetComponent<ActionMenu>();
}
