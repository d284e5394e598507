/*
 * Walks a standing warrior back to a distant friend or friendly objective. GetAIAction offers the
 * approach, Validate tests the path and sets the value, and DoAction writes the move and resolves
 * it. StandThenRegroupBehaviour shares Validate, with a shorter distance.
 */
using ZR.AI;

/// <summary>Moving back towards a friend or a friendly objective more than a move away.</summary>
public sealed class RegroupBehaviour : MovementBehaviour
{
    public override bool CanAfford(Character c) => ActionAffordable(c, "move");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!FriendlyTarget(owner, target)) return null;
        var c = owner.Character!;
        if (IsCreature(c) || !FreeToMove(c) || c.stance != Stance.Standing || !CanAfford(c)) return null;
        var action = OfferApproach(owner, target, false);
        // With a move of 5, a range of 5 is refused and 6 is offered; a missing range reads as 0.
        return action.Get("range", 0f) > c.GetMove() ? action : null;
    }

    public override float GetValue(AIAction action) =>
        action.target.IsObjective ? ApproachValue(action, OBJECTIVE_WEIGHT, Owner(action)!.GetRun()) : 0f;

    public override bool ValidateAction(AIAction action) => Validate(action, Owner(action)!.GetRun());

    /// <summary>The path with the friend's own cell blocked (after the rebuild, so the search sees it), then restored.</summary>
    public static bool Validate(AIAction action, float distance)
    {
        var c = Owner(action)!;
        var at = action.target.GetPosition();
        Battle?.UpdateNavGraphObstacles(c);
        var saved = BlockNode(at);
        bool ok;
        bool toxic;
        try
        {
            ok = ValidatePathNoRebuild(action, c, distance, out toxic);
        }
        finally
        {
            // In a finally, so a search that throws cannot leave the cell blocked for later
            // searches.
            RestoreNodeObstacle(at, saved);
        }
        if (!ok) return false;
        // Asked through action.behaviour because two behaviours use this method; starting from a
        // fresh value keeps the toxic modifier from adding up over repeated validations.
        action.value = action.behaviour!.GetValue(action);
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
