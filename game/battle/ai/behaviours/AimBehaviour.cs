using ZR.AI;

/// <summary>Aiming with a plain weapon as the first action, when no opponent can reach the shooter.</summary>
public sealed class AimBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && !OpponentInCombatRange(c, c.position) && PlainWeapon(c) && CanAfford(c) && Loaded(c));

    public override bool ValidateAction(AIAction action) => ShotTest(action, false);

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        ShotWrite(c, TargetWarrior(action)!);
        Resolve(c, "aim");
    }
}
