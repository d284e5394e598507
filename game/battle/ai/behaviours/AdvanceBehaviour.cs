/*
 * Offers, scores and carries out a run towards an enemy warrior or objective. The offer needs a
 * standing, non-creature owner with no opponent in combat range. ValidateAction then finds a path
 * within the run, may give the move up on a dice roll, and scores it again; DoAction writes the
 * move to the warrior before resolving it.
 */
using ZR.AI;

/// <summary>Advancing on an enemy warrior or objective, within this activation's run.</summary>
public sealed class AdvanceBehaviour : MovementBehaviour
{
    public override bool CanAfford(Character c) => ActionAffordable(c, "move");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyTarget(owner, target)) return null;
        var c = owner.Character!;
        if (IsCreature(c) || !FreeToMove(c) || c.stance != Stance.Standing || !CanAfford(c)) return null;
        var action = OfferApproach(owner, target, true);
        // The stored range is the distance less 3, so a target 3 units away or nearer gives no
        // advance.
        return action.Get("range", 0f) > 0f ? action : null;
    }

    public override float GetValue(AIAction action)
    {
        var c = Owner(action)!;
        // the approach divides the weight, so a warrior further off is worth less than charging one in reach
        float weight = TargetWarrior(action) is { } t
            ? GetMeleeWeight(c, t) * ((t.player?.BottleLevel ?? 0f) + 0.1f) + GetEnemyLeaderWeight(c, t)
            : OBJECTIVE_WEIGHT;
        // An objective at range 12 with a run of 8 is worth 200 / (12 / 8 + 1.5), about 66.7.
        return ApproachValue(action, weight, c.GetRun());
    }

    public override float GetOpponentValue(AIAction action) => TargetWarrior(action) != null ? 0f : action.value * -0.5f;

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        // The path comes first because it leaves its end in action.position, which the cautious
        // test reads.
        if (!ValidatePath(action, c, c.GetRun(), out bool toxic) || !CautiousEndTest(action, c)) return false;
        action.value = GetValue(action) - FRIENDLY_NEAR_OBJECTIVE_WEIGHT * GetFriendliesInRange(c, action.target.GetPosition(), c.GetRun());
        if (toxic) action.value += TOXIC_FLOOR_MODIFIER;
        return true;
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        MoveWrite(c, action);
        Resolve(c, "move");
    }
}
