/*
 * Offers a loaded warrior who is not standing, nor stunned, a stand followed by a shot.
 */
using ZR.AI;

/// <summary>A prone shooter gets up and shoots.</summary>
public sealed class StandThenShootBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance != Stance.Standing && !c.isStunned() && CanAfford(c) && !Excluded(c) && Loaded(c));

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        var stance = c.stance;
        // Set for the test alone, so value and shot are judged from the stance the shot will be
        // fired in; the finally puts the real one back on return or exception.
        c.stance = Stance.Standing;
        try
        {
            action.value = GetValue(action);
            return ShotTest(action, true);
        }
        finally
        {
            c.stance = stance;
        }
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        Resolve(c, "stand");
        // No target is written unless the stand worked and a second action is allowed.
        if (c.stance != Stance.Standing || !SecondAllowed(c, "shoot")) return;
        ShotWrite(c, TargetWarrior(action)!);
        Resolve(c, "shoot");
    }
}
