/*
 * Scores and carries out a run that ends in striking reach of an enemy. The offer needs a standing
 * owner who is not in combat. ValidateAction leaves the route to RunAtTarget, which records its
 * end and whether it crosses toxic floor, then takes the toxic penalty off the value. DoAction
 * copies target, end and distance onto the side's charge action before resolving it.
 */
using ZR.AI;

/// <summary>A charge at a visible enemy out of reach, within this activation's run, ending within reach.</summary>
public sealed class ChargeBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && c.data.GetTemplateSet() != "bomb_rat";

    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyWarriorInPlay(owner, target)) return null;
        var c = owner.Character!;
        if (c.inCombat || c.stance != Stance.Standing || !CanAfford(c)) return null;
        return BuildAction(owner, target, Store(c, target.Character));
    }

    public override float GetValue(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        // The added 0.1 keeps some melee weight at bottle level 0: a weight of 4 counts 0.4 there,
        // and 2.4 at level 0.5.
        return GetMeleeWeight(c, t) * ((t.player?.BottleLevel ?? 0f) + 0.1f) + GetEnemyLeaderWeight(c, t);
    }

    public override float GetOpponentValue(AIAction action) => UnseenFactor(action);

    public override bool ValidateAction(AIAction action)
    {
        if (!RunAtTarget(action)) return false;
        if (action.Get("toxic", false)) action.value += TOXIC_FLOOR_MODIFIER;
        return true;
    }

    /// <summary>Charge steps 1 to 5: out of reach now, seen, a path within the run, in reach at its end.</summary>
    public static bool RunAtTarget(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        var at = action.target.GetPosition();
        if (AlreadyInReach(c, t, at) || !VisibleAt(t, at)) return false;
        if (!ValidatePath(action, c, c.GetRun(), out bool toxic)) return false;
        // The flag travels in the action's store because this method leaves the value alone; the
        // caller applies the penalty.
        action.store!.Set("toxic", toxic);
        // By now action.position is the path's end, so reach is measured from there and not from
        // where the warrior stands.
        return ReachFrom(c, action.position, t, at);
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        // The charge reads its inputs from this action object, so they are set before Resolve.
        if (Battle?.GetAction("charge") is ChargeAction charge)
        {
            charge.target = TargetWarrior(action);
            charge.destination = action.position;
            charge.distance = action.Get("distance", 0f);
        }
        Resolve(c, "charge");
    }
}
