/*
 * Scores and carries out a single move that ends on an enemy objective, followed by its use. The
 * offer stores the range that GetValue divides by, and ValidateAction accepts a path only if it
 * ends over that objective's item. DoAction resolves the move first, then interacts at the point
 * the move really reached.
 */
using System.Numerics;
using ZR.AI;

/// <summary>Moving onto an enemy objective and using it.</summary>
public sealed class AdvanceInteractBehaviour : MovementBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (owner.Character is not { } c || !LiveObjective(target) || target.Team == owner.Team) return null;
        if (c.stance != Stance.Standing || !CanAfford(c)) return null;
        float range = Vector3.Distance(c.position, target.GetPosition());
        // GetValue divides by this range, so zero must not get past here.
        if (range <= 0f) return null;
        var store = Store(c, null);
        store.Set("range", range);
        return BuildAction(owner, target, store);
    }

    /// <summary>
    /// With a move of 5, range 10 gives 200 / 2 = 100 and range 2.5 gives 400.
    /// </summary>
    public override float GetValue(AIAction action) => OBJECTIVE_WEIGHT / (action.Get("range", 0f) / Owner(action)!.GetMove());

    public override float GetOpponentValue(AIAction action) => action.value * -0.5f;

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        if (!ValidatePath(action, c, c.GetMove(), out bool toxic)) return false;
        if (FindInteractable(action.position) != action.target.ItemId) return false;
        // Two friends within a move of the objective take 40 off, so warriors already there make
        // the trip less attractive.
        action.value = GetValue(action) - FRIENDLY_NEAR_OBJECTIVE_WEIGHT * GetFriendliesInRange(c, action.target.GetPosition(), c.GetMove());
        if (toxic) action.value += TOXIC_FLOOR_MODIFIER;
        return true;
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        MoveWrite(c, action);
        if (Resolve(c, "move") is not { result: true } move) return;
        // The resolved end is used, not the planned one; if the item is not under it, Interact
        // does nothing.
        Interact(c, action, MoveEndPoint(c, move));
    }
}
