/// <summary>"stand": a prone warrior gets up; one that starts its activation in combat gets up by itself, free.</summary>
public class StandAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.stance == Stance.Prone && !w.isStunned();

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "stand", HandleInput, 1);
    }

    public override void AutoResolve(Character w)
    {
        // Calls Resolve directly with free set, so the affordability test in CheckAction does not
        // apply.
        if (w.stance == Stance.Prone && !w.isStunned() && w.inCombat) Resolve(w, true);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        w.stance = Stance.Standing;
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        // The record carries the free flag in result, which ApplyAction reads to decide whether
        // the action is paid for.
        record.result = free;
        if (!free) SpendAction(w);
        Submit(record);
        // Checked once the warrior is standing and the record is submitted; a positive answer
        // invalidates its remaining actions.
        if (CheckOverwatch(record)) InvalidateActions(w);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.stance = Stance.Standing;
        // A result of true means the warrior got up for free.
        if (!record.result) SpendAction(w);
    }

    public override void Animate(ActionData record)
    {
        record.character?.GetAnimator()?.SetIdleState(ZR.Network.IdleState.Standing);
        Run(DelayedFinish(1f));
    }
}
