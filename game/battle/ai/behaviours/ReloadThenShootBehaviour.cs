/*
 * Spends a standing warrior's first action on a reload and a second on the shot, with DoAction
 * stopping at the step that fails.
 */
using ZR.AI;

/// <summary>Reloading as the first action, then shooting when the reload worked.</summary>
public sealed class ReloadThenShootBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    /// <summary>
    /// Loaded is not asked, unlike in ShootBehaviour, because the reload comes before the shot.
    /// </summary>
    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && CanAfford(c) && ActionChecks(c, "reload") && !Excluded(c));

    public override float GetValue(AIAction action) => GetRangeWeight(Owner(action)!, TargetWarrior(action)!, action.target.GetPosition());

    public override bool ValidateAction(AIAction action) =>
        LevelTest(Owner(action)!, Owner(action)!.position, action.target.GetPosition()) && ShotTest(action, true);

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        if (Resolve(c, "reload") is not { result: true }) return;
        // Asked after the reload has resolved, so the answer reflects the state it left; the
        // target is written only once the shot is allowed.
        if (!SecondAllowed(c, "shoot")) return;
        ShotWrite(c, TargetWarrior(action)!);
        Resolve(c, "shoot");
    }
}
