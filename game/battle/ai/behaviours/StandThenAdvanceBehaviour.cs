/*
 * Joins "stand" and "move" into one action for a warrior who is not standing, free to move and not
 * stunned. The value is worked out again in ValidateAction, once the path is known to work.
 */
using ZR.AI;

/// <summary>A prone warrior gets up and advances one move on an enemy warrior or objective.</summary>
public sealed class StandThenAdvanceBehaviour : MovementBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyTarget(owner, target)) return null;
        var c = owner.Character!;
        if (!FreeToMove(c) || c.stance == Stance.Standing || c.isStunned() || !CanAfford(c)) return null;
        var action = OfferApproach(owner, target, true);
        return action.Get("range", 0f) > 0f ? action : null;
    }

    public override float GetValue(AIAction action)
    {
        var c = Owner(action)!;
        // An enemy warrior weighs in by melee and leader weight; without one the target is an
        // objective with its fixed weight.
        float weight = TargetWarrior(action) is { } t ? GetMeleeWeight(c, t) + GetEnemyLeaderWeight(c, t) : OBJECTIVE_WEIGHT;
        return ApproachValue(action, weight, c.GetMove());
    }

    /// <summary>
    /// Against an objective, a value of 40 counts as -20 for the opponent.
    /// </summary>
    public override float GetOpponentValue(AIAction action) => TargetWarrior(action) != null ? 0f : action.value * -0.5f;

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        if (!ValidatePath(action, c, c.GetMove(), out bool toxic) || !CautiousEndTest(action, c)) return false;
        // Replaces the earlier value before the toxic modifier is added, so validating twice does
        // not apply it twice.
        action.value = GetValue(action);
        if (toxic) action.value += TOXIC_FLOOR_MODIFIER;
        return true;
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        Resolve(c, "stand");
        // Standing up may fail or leave no action for the move, so both are checked again.
        if (!ActionAffordable(c, "move") || c.stance != Stance.Standing) return;
        MoveWrite(c, action);
        Resolve(c, "move");
    }
}
