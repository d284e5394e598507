/*
 * Swaps the active hand between Primary and Secondary. RefreshAction hooks SlotSelected to the
 * menu's slots, and choosing the other slot starts the action. Resolve and ApplyAction each flip
 * ActiveSlot and spend the action, and Animate picks its clip and delay from the slots after the
 * flip.
 */
using Engine;

/// <summary>Changes which hand's weapon the warrior uses; free unless a two-handed weapon is involved.</summary>
public class SwitchAction : GameAction
{
    static CombatItemData? Item(Character w, ItemSlot slot) => w.GetSlot(slot).GetCombatItem();

    static ItemSlot Other(ItemSlot hand) => hand == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary;

    /// <summary>
    /// An empty hand counts as not two-handed, because comparing null with true gives false. The
    /// result is 0 with a two-handed item in either hand, else -1.
    /// </summary>
    public override int GetActionCost(Character w) =>
        Item(w, ItemSlot.Primary)?.twoHanded == true || Item(w, ItemSlot.Secondary)?.twoHanded == true ? 0 : -1;

    public override bool CheckAction(Character w)
    {
        if (!CanAffordAction(w) || w.disarmed || w.stance != Stance.Standing) return false;
        // Both hands must hold a combat item, or there is nothing to switch to.
        if (Item(w, ItemSlot.Primary) is not { } a || Item(w, ItemSlot.Secondary) is not { } b) return false;
        if (a.twoHanded || b.twoHanded) return true;
        // A ranged item with the Melee trait does not count as melee here. A sword with a pistol
        // therefore cannot be switched, while two pistols or two swords can.
        bool meleeA = a.HasTrait(ItemTrait.Melee) && a is not RangedItemData, meleeB = b.HasTrait(ItemTrait.Melee) && b is not RangedItemData;
        // A melee weapon and a ranged one in the other hand are used together.
        return !(meleeA && b is RangedItemData || meleeB && a is RangedItemData);
    }

    public override void RefreshAction(Character w)
    {
        if (actionMenu is not { } menu) return;
        // Passing null removes the handler, so slots do not react for a warrior that is not local
        // or lacks the action.
        menu.SetSlotAction(w.player is { IsLocal: true } && w.HasAction(name) ? SlotSelected : null);
    }

    public void SlotSelected(ItemSlot slot)
    {
        // Selecting the slot already in use does nothing.
        if (battleController?.GetTurnSequence()?.ActiveCharacter is { } w && slot != w.ActiveSlot) HandleInput();
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        w.ActiveSlot = Other(w.ActiveSlot);
        var record = new ActionData { type = name, result = true };
        record.AddCharacter(w);
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // This is a toggle and not a stored slot, so it must run once per record and start from
        // the same active hand as Resolve did.
        w.ActiveSlot = Other(w.ActiveSlot);
        SpendAction(w);
    }

    public override void Animate(ActionData record)
    {
        float delay = 1f;
        if (record.character is { } w)
        {
            EventManager.Trigger("switch_weapons", w);
            if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible)
            {
                CameraController.Instance?.EnableViewCam(w.GameObject, 0.7f);
                InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.switching"), w.position, InfoType.Neutral);
            }
            // ActiveSlot has already been flipped, so active2h describes the weapon now in use and
            // other2h the one put away.
            bool active2h = Item(w, w.ActiveSlot)?.twoHanded == true, other2h = Item(w, Other(w.ActiveSlot))?.twoHanded == true;
            if ((active2h || other2h) && w.GetAnimator() is { } anim)
            {
                anim.PlaySwitchAnimation(active2h, other2h);
                delay = 3f;
            }
        }
        Run(DelayedFinish(delay));
    }
}
