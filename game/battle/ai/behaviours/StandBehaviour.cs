/*
 * Offers "stand" as an action of the agent against itself, leaving its value to the base class.
 */
using ZR.AI;

/// <summary>Getting up from prone.</summary>
public sealed class StandBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character != null;

    /// <summary>
    /// The pattern also fails on a null Character, which DoAction relies on.
    /// </summary>
    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        owner == target && owner.Character is { stance: not Stance.Standing } ? BuildAction(owner, target, null) : null;

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Resolve(action.owner.Character!, "stand");
    }
}
