/*
 * Puts a standing warrior on guard when an enemy is near. The enemy only justifies the choice: it
 * is used for the offer and the distance test, while the guard itself is resolved without a
 * target.
 */
using System.Numerics;
using ZR.AI;

/// <summary>Guarding against an enemy within 9 units.</summary>
public sealed class GuardBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override bool CanAfford(Character c) => ActionAffordable(c, "guard");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyWarriorInPlay(owner, target)) return null;
        var c = owner.Character!;
        // A warrior already on guard is turned down, so the action is not spent twice on the same
        // state.
        if (c.isStunned() || c.guard || c.stance != Stance.Standing || !CanAfford(c)) return null;
        return BuildAction(owner, target, Store(c, target.Character));
    }

    /// <summary>
    /// Measured to the target agent's position; exactly 9 units still counts.
    /// </summary>
    public override bool ValidateAction(AIAction action) => Vector3.Distance(Owner(action)!.position, action.target.GetPosition()) <= 9f;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Resolve(Owner(action)!, "guard");
    }
}
