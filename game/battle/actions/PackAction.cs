/*
 * Steps the selection through the four pouch slots, which decides the item the pouch actions use.
 * CheckAction and RefreshAction keep the pack button in line with the pouch, and EndTurn removes
 * it. Resolve and ApplyAction both move the selection with NextItem and spend no action.
 */
using Engine;

/// <summary>"pack": selects the next pouch item, for free; the pouch-item actions use the selected one.</summary>
public class PackAction : GameAction
{
    public override int GetActionCost(Character w) => -1;

    public override bool CheckAction(Character w)
    {
        if (w.pouchSlots.All(p => p.item == null)) return false;
        if (w.ActiveItemIndex < 0)
        {
            // Items are carried but none is selected: the event goes out with an empty name and
            // the action is unavailable.
            EventManager.Trigger("swap_pack", w, "");
            return false;
        }
        actionMenu?.SetPackButton(w.player is { IsLocal: true }, HandleInput);
        if (w.GetActiveItemSlot()?.item is { } item) EventManager.Trigger("swap_pack", w, item.name);
        return true;
    }

    public override void RefreshAction(Character w)
    {
        if (actionMenu is not { } menu) return;
        if (w.HasAction(name)) menu.SetPackButton(w.player is { IsLocal: true }, HandleInput);
        else menu.SetPackButton(false, null);
    }

    public override void EndTurn(Character w) => actionMenu?.SetPackButton(false, null);

    /// <summary>The first filled pouch slot after the selected one, wrapping round; the selected one itself comes last.</summary>
    public static int NextItem(Character w)
    {
        for (int step = 1; step <= 4; step++)
        {
            // From slot 3, step 1 gives (3 + 1 + 4) % 4 = 0; with nothing selected, -1 also starts
            // at slot 0.
            int i = ((w.ActiveItemIndex < 0 ? -1 : w.ActiveItemIndex) + step + 4) % 4;
            if (w.pouchSlots[i].item != null) return i;
        }
        return w.ActiveItemIndex;
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        w.ActiveItemIndex = NextItem(w);
        EventManager.Trigger("swap_pack", w, w.GetActiveItem()?.name ?? "");
        record.AddCharacter(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        // The record carries no slot index, so the receiver must hold the same pouch and selection
        // to land on the same item.
        if (record.character is { } w) w.ActiveItemIndex = NextItem(w);
    }
}
