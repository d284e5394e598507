/*
 * Gets a warrior up and moves it towards a friend or friendly objective, borrowing the path test
 * and scoring step of RegroupBehaviour.Validate.
 */
using ZR.AI;

/// <summary>A prone warrior gets up and moves back towards a friend or a friendly objective.</summary>
public sealed class StandThenRegroupBehaviour : MovementBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!FriendlyTarget(owner, target)) return null;
        var c = owner.Character!;
        if (!FreeToMove(c) || c.stance == Stance.Standing || c.isStunned() || !CanAfford(c)) return null;
        var action = OfferApproach(owner, target, true);
        // Offered only beyond a run: with a run of 10, a range of 10 is refused and 11 accepted.
        return action.Get("range", 0f) > c.GetRun() ? action : null;
    }

    public override float GetValue(AIAction action) =>
        action.target.IsObjective ? ApproachValue(action, OBJECTIVE_WEIGHT, Owner(action)!.GetRun()) : 0f;

    /// <summary>
    /// Tested over GetMove, not the run RegroupBehaviour allows, as standing up comes first.
    /// </summary>
    public override bool ValidateAction(AIAction action) => RegroupBehaviour.Validate(action, Owner(action)!.GetMove());

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        Resolve(c, "stand");
        // Without a successful stand and an affordable move, the warrior stays where it is.
        if (!ActionAffordable(c, "move") || c.stance != Stance.Standing) return;
        MoveWrite(c, action);
        Resolve(c, "move");
    }
}
