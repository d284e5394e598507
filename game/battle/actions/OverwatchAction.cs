/*
 * Puts a warrior on guard with its ranged weapon by raising its overwatch flag. CheckAction
 * decides whether the weapon can be readied, and RefreshAction offers the button to the local
 * player. Resolve and a receiver both make the change through ApplyAction, and StartTurn lowers
 * the flag when the warrior's next turn begins.
 */
using Engine;

/// <summary>Ends the activation with the ranged weapon ready: until its next activation the warrior fires at opponents that stop in its view.</summary>
public class OverwatchAction : GameAction
{
    public override int GetActionCost(Character w) => w.GetRangedItem()?.HasTrait(ItemTrait.Unwieldy) == true ? 2 : 1;

    public override void StartTurn(Character w) => w.overwatch = false;

    public override bool CheckAction(Character w)
    {
        // Aiming or shooting earlier in the activation rules overwatch out.
        if (!CanAffordAction(w) || w.HasUsedAction("aim") || w.HasUsedAction("shoot")) return false;
        if (w.isStunned() || w.inCombat || w.stance == Stance.Prone) return false;
        if (w.GetRangedItemSlot() is not { } slot || slot.GetRangedItem() is not { } weapon) return false;
        // Falls back to the weapon's own slot when no separate ammo slot is valid; only an ammo
        // count of exactly 0 refuses, so a negative count passes.
        var fired = w.GetValidAmmoSlot(weapon) ?? slot;
        return Ruleset.ItemRequiresTarget(fired.item) && fired.ammo != 0;
    }

    public override void RefreshAction(Character w)
    {
        if (battleController?.Mission?.template?.id == "tutorial") return;
        if (!w.HasAction(name) || w.player is not { IsLocal: true } || actionMenu == null) return;
        actionMenu.AddButton(name, "overwatch", HandleInput, GetActionCost(w));
        if (PlayerInfoManager.HintSeen("clearbase") && PlayerInfoManager.HintSeen("missilearmed")) HintManager.ShowHint("overwatch");
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        ApplyAction(record);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.overwatch = true;
        // Set to 2 directly, so overwatch ends the activation even where GetActionCost is 1.
        w.SpentActions = 2;
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            if (w.player is { IsLocal: true })
            {
                // The sign is turned for display: a modifier of 1 is shown as -1, and missing rule
                // data as 0.
                var chance = (-(Ruleset.GetData()?.overwatchMod ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.overwatch", new Dictionary<string, string> { ["chance"] = chance }), w.position, InfoType.Neutral);
                CameraController.Instance?.EnableViewCam(w.GameObject, 0.25f);
            }
            EventManager.Trigger("step", w);
        }
        Run(DelayedFinish(1f));
    }
}
