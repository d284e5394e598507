/*
 * Fires an unwieldy weapon that is neither blast nor template, from where the warrior stands. The
 * offer filters weapon, stance, cost and ammunition; validation tests floor and shot.
 */
using ZR.AI;

/// <summary>A heavy (unwieldy) weapon's shot, never up to a higher floor.</summary>
public sealed class HeavyShootBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => ActionAffordable(c, "shoot");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && Unwieldy(c) && !Ruleset.IsBlastWeapon(WeaponInUse(c))
            && !Ruleset.IsTemplateWeapon(WeaponInUse(c)) && CanAfford(c) && Loaded(c));

    /// <summary>
    /// Equal floors pass, but a shooter on level 1 cannot take a target on level 2. No template
    /// test is needed, as the offer excludes those weapons.
    /// </summary>
    public override bool ValidateAction(AIAction action) =>
        LevelTest(Owner(action)!, Owner(action)!.position, action.target.GetPosition()) && ShotTest(action, false);

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        ShotWrite(c, TargetWarrior(action)!);
        Resolve(c, "shoot");
    }
}
