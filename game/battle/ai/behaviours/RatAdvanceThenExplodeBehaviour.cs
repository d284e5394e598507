/*
 * Runs a "bomb_rat" character at an enemy and then explodes it, both within one DoAction;
 * GetAIAction wants it standing, out of combat and on its first action.
 */
using ZR.AI;

/// <summary>The exploding creature runs at an enemy and goes off where the run ends.</summary>
public sealed class RatAdvanceThenExplodeBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && c.data.GetTemplateSet() == "bomb_rat";

    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyWarriorInPlay(owner, target)) return null;
        var c = owner.Character!;
        if (c.inCombat || c.stance != Stance.Standing || !CanAfford(c)) return null;
        return BuildAction(owner, target, Store(c, target.Character));
    }

    /// <summary>
    /// A leader weight of 20 gives 70, below RatExplodeBehaviour's flat 100; a weight above 50
    /// ranks the run higher.
    /// </summary>
    public override float GetValue(AIAction action) => GetEnemyLeaderWeight(Owner(action)!, TargetWarrior(action)!) + 50f;

    public override float GetOpponentValue(AIAction action) => UnseenFactor(action);

    public override bool ValidateAction(AIAction action) => ChargeBehaviour.RunAtTarget(action);

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        MoveWrite(c, action);
        // A null or failed move stops here, so nothing explodes.
        if (Resolve(c, "move") is not { result: true } move) return;
        // Stored before "explode" resolves, with the point worked out from the move's result.
        c.store.Set("targetPosition", MoveEndPoint(c, move));
        Resolve(c, "explode");
    }
}
