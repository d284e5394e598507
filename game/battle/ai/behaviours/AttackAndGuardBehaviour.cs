/*
 * Pairs a melee attack with a guard in one activation. The target must already be in reach at its
 * measured position, and the score is the plain attack's. DoAction passes the target through the
 * warrior's store, resolves the attack, then looks at the outcome before guarding.
 */
using ZR.AI;

/// <summary>A first-action melee attack followed by guard while still engaged.</summary>
public sealed class AttackAndGuardBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        EnemyWarriorInPlay(owner, target) && CanAfford(owner.Character!) ? BuildAction(owner, target, Store(owner.Character!, target.Character)) : null;

    public override float GetValue(AIAction action) => AttackBehaviour.MeleeValue(action);

    public override float GetOpponentValue(AIAction action) => action.value;

    public override bool ValidateAction(AIAction action) => AlreadyInReach(Owner(action)!, TargetWarrior(action)!, action.target.GetPosition());

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        c.store.Set("target", t);
        Resolve(c, "attack");
        // Either a surviving target or a remaining fight calls for guard; cost and check are
        // tested here, after the attack has been resolved.
        if ((t.InPlay() || c.inCombat) && SecondAllowed(c, "guard")) Resolve(c, "guard");
    }
}
