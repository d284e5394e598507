/*
 * Offers a reload to the active character once it has spent an action, provided the "reload" check
 * passes.
 */
using ZR.AI;

/// <summary>Reloading after the first action; never a reply.</summary>
public sealed class ReloadBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => IsActiveCharacter(c) && c.SpentActions > 0;

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => CanAfford(c) && ActionChecks(c, "reload"));

    /// <summary>
    /// Half of what ReloadThenShootBehaviour scores for the same pair: a range weight of 40 gives
    /// 20 here.
    /// </summary>
    public override float GetValue(AIAction action) =>
        GetRangeWeight(Owner(action)!, TargetWarrior(action)!, action.target.GetPosition()) * 0.5f;

    public override float GetOpponentValue(AIAction action) => 0f;

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Resolve(Owner(action)!, "reload");
    }
}
