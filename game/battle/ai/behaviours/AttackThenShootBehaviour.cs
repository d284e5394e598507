/*
 * Strikes an enemy in reach and follows with a shot if it survives. Both the shot test and the
 * reach test must pass before the blow, and the shot's cost and check are tested again after it.
 */
using ZR.AI;

/// <summary>A first-action blow at an enemy in reach, then a shot at it while it stands.</summary>
public sealed class AttackThenShootBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && PlainWeapon(c) && CanAfford(c) && Loaded(c));

    /// <summary>
    /// The flat 10 ranks this above a plain attack on the same target.
    /// </summary>
    public override float GetValue(AIAction action) =>
        GetMeleeWeight(Owner(action)!, TargetWarrior(action)!) + 10f + GetEnemyLeaderWeight(Owner(action)!, TargetWarrior(action)!);

    /// <summary>
    /// With an opponent in combat range, ShotTest lets only a pistol through.
    /// </summary>
    public override bool ValidateAction(AIAction action) =>
        ShotTest(action, false) && AlreadyInReach(Owner(action)!, TargetWarrior(action)!, action.target.GetPosition());

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        c.store.Set("target", t);
        Resolve(c, "attack");
        if (!t.InPlay() || !SecondAllowed(c, "shoot")) return;
        // Written after the blow, so the shot takes the target's position as it is then.
        ShotWrite(c, t);
        Resolve(c, "shoot");
    }
}
