/*
 * Scores and resolves a single melee attack. CanAfford decides whether the warrior may strike,
 * ValidateAction whether the target's measured position is in reach, and DoAction hands the target
 * over through the warrior's store. MeleeValue is also the score of the attack followed by guard.
 */
using ZR.AI;

/// <summary>A melee attack on an enemy already in reach; only the active warrior offers it.</summary>
public sealed class AttackBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && c.data.GetTemplateSet() != "bomb_rat";

    public override bool CanAfford(Character c)
    {
        // An inactive warrior is refused outright, whereas FirstActionOnly lets it through.
        if (!IsActiveCharacter(c)) return false;
        // Before anything is spent, the attacks must come up to the stored count: 1 against a
        // stored 2 is refused, while 1 with nothing stored passes, as the default is 1.
        if (c.SpentActions == 0 && c.GetAttacks() < c.store.Get("attacks", 1)) return false;
        return ActionChecks(c, "attack");
    }

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        EnemyWarriorInPlay(owner, target) && CanAfford(owner.Character!) ? BuildAction(owner, target, Store(owner.Character!, target.Character)) : null;

    public override float GetValue(AIAction action) => MeleeValue(action);

    public override float GetOpponentValue(AIAction action) => action.value;

    public override bool ValidateAction(AIAction action) => AlreadyInReach(Owner(action)!, TargetWarrior(action)!, action.target.GetPosition());

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        c.store.Set("target", TargetWarrior(action));
        Resolve(c, "attack");
    }

    /// <summary>Melee weight plus the enemy leader's bonus.</summary>
    public static float MeleeValue(AIAction action) => GetMeleeWeight(Owner(action)!, TargetWarrior(action)!) + GetEnemyLeaderWeight(Owner(action)!, TargetWarrior(action)!);
}
