/// <summary>A standing warrior out of combat lies down; on a toxic square without hazard armour that hurts.</summary>
public class ProneAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.stance == Stance.Standing && !w.inCombat;

    public override void RefreshAction(Character w)
    {
        // A missing controller or mission compares as null here, so only the tutorial itself
        // withholds the button.
        if (battleController?.Mission?.template?.id == "tutorial") return;
        if (w.HasAction(name) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "prone", HandleInput, 1);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        // The stance changes before the hazard is resolved, so ResolveHazard is handed a warrior
        // who is already prone.
        w.stance = Stance.Prone;
        var record = new ActionData { type = name, result = true };
        record.AddCharacter(w);
        SpendAction(w);
        if (battleController?.GetRuleset() is { } rules)
        {
            rules.ResolveHazard(record, w, record.startPosition);
            // The loop runs over a copy, so a call inside it that adds an entry to the record
            // cannot break the enumeration.
            foreach (var e in record.targets.ToList())
                if (e.target is { } v)
                {
                    rules.ResolveDamage(e, v);
                    rules.ApplyNerve(v, record.startPosition);
                }
        }
        // This test has to follow the damage loop, because the hazard may just have stunned the
        // warrior or put it out of action.
        if (w.isOutOfAction() || w.isStunned()) InvalidateActions(w);
        Submit(record);
        return record;
    }

    /// <summary>
    /// Replays a finished record without asking for hazard or damage again: the outcome is read
    /// from the first entry. With no entries, or a first entry of 0 damage, only the stance and the
    /// spent action change.
    /// </summary>
    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.stance = Stance.Prone;
        SpendAction(w);
        if (record.targets.Count == 0 || record.targets[0].target is not { } v) return;
        var e = record.targets[0];
        if (e.damage <= 0) return;
        battleController?.GetRuleset()?.ApplyDamage(e);
        ApplyResult(e, v, null);
        battleController?.GetRuleset()?.ApplyNerve(v, record.startPosition);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            PrepareEffects(w);
            if (w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible) CameraController.Instance?.EnableViewCam(w.GameObject, 0.25f);
            w.GetAnimator()?.SetIdleState(ZR.Network.IdleState.Prone);
        }
        ResolveEffects(record);
        // Without entries there is no result to show, so a one second pause ends the action.
        if (record.targets.Count == 0) Run(DelayedFinish(1f));
        else DisplayAttackResult(record, true);
    }
}
