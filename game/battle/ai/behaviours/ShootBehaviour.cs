/*
 * Offers a standing, loaded warrior a shot and resolves it after writing the target.
 */
using ZR.AI;

/// <summary>A plain shot after the first action.</summary>
public sealed class ShootBehaviour : ShootingBehaviour
{
    /// <summary>
    /// A character that is not active passes at once; the active one needs both an action already
    /// spent and the cost of "shoot".
    /// </summary>
    public override bool CanAfford(Character c) => !IsActiveCharacter(c) || c.SpentActions > 0 && ActionAffordable(c, "shoot");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && !Excluded(c) && CanAfford(c) && Loaded(c));

    public override bool ValidateAction(AIAction action) => ShotTest(action, true);

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        ShotWrite(c, TargetWarrior(action)!);
        Resolve(c, "shoot");
    }
}
