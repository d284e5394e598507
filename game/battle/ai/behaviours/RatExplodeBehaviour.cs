/*
 * Explodes a "bomb_rat" character where it stands, without a move first.
 */
using ZR.AI;

/// <summary>The exploding creature goes off beside an enemy within its reach.</summary>
public sealed class RatExplodeBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && c.data.GetTemplateSet() == "bomb_rat";

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        EnemyWarriorInPlay(owner, target) ? BuildAction(owner, target, Store(owner.Character!, target.Character)) : null;

    public override float GetValue(AIAction action) => 100f;

    /// <summary>
    /// Reach is tested here and not in GetAIAction, so an enemy out of reach is still offered and
    /// then dropped.
    /// </summary>
    public override bool ValidateAction(AIAction action) =>
        ReachFrom(Owner(action)!, Owner(action)!.position, TargetWarrior(action)!, action.target.GetPosition());

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        // The burst is centred on the character's present position, which must be stored before
        // "explode" resolves.
        c.store.Set("targetPosition", c.position);
        Resolve(c, "explode");
    }
}
