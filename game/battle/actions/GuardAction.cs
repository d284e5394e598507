/*
 * Resolve fills a record and puts it through the same ApplyAction that handles a ready-made one,
 * so both routes raise the guard and use up the points alike. The guard flag stays up until
 * StartTurn lowers it, and CheckAction refuses a second guard meanwhile.
 */
using Engine;

/// <summary>Ends the activation on guard: until the warrior's next activation its parry chance is 10 higher.</summary>
public class GuardAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    public override void StartTurn(Character w) => w.guard = false;

    public override bool CheckAction(Character w) => CanAffordAction(w) && !w.isStunned() && !w.guard;

    public override void RefreshAction(Character w)
    {
        if (!w.HasAction(name) || w.player is not { IsLocal: true } || actionMenu == null) return;
        actionMenu.AddButton(name, "guard", HandleInput, GetActionCost(w));
        if (w.SpentActions == 1 && PlayerInfoManager.HintSeen("attack")) HintManager.ShowHint("guard");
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
        w.guard = true;
        // Set to 2, not added to, so guarding after none or one spent point ends the same, and
        // only free or negative-cost actions stay affordable.
        w.SpentActions = 2;
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            if (w.player is { IsLocal: true }) InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.guard"), w.position, InfoType.Neutral);
            EventManager.Trigger("step", w);
        }
        Run(DelayedFinish(1f));
    }
}
