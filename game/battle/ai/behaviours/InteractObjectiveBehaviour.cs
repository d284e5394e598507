/*
 * Uses an enemy objective without moving. The offer makes the stance, cost and position tests, so
 * validation has nothing to add, and Interact repeats them before resolving.
 */
using ZR.AI;

/// <summary>Using the enemy objective the warrior stands on.</summary>
public sealed class InteractObjectiveBehaviour : MovementBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override bool CanAfford(Character c) => ActionAffordable(c, "interact");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (owner.Character is not { } c || !LiveObjective(target) || target.Team == owner.Team) return null;
        // The item under the warrior must be this very objective; standing near it is not enough.
        if (c.stance != Stance.Standing || !CanAfford(c) || FindInteractable(c.position) != target.ItemId) return null;
        return BuildAction(owner, target, Store(c, null));
    }

    /// <summary>
    /// The full 200, with no range to divide it; as an opponent's reply it counts -100.
    /// </summary>
    public override float GetValue(AIAction action) => OBJECTIVE_WEIGHT;

    public override float GetOpponentValue(AIAction action) => action.value * -0.5f;

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Interact(Owner(action)!, action, action.position);
    }
}
