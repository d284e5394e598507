/*
 * Offers overwatch against an enemy warrior whose hidden state is not Visible: GetAIAction filters
 * and stores the pair, and DoAction resolves the action by name.
 */
using ZR.AI;

/// <summary>Overwatch against an enemy that is not in sight; worth the owner's caution.</summary>
public sealed class OverwatchBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character?.GetRangedItemSlot() != null;

    public override bool CanAfford(Character c) => ActionAffordable(c, "overwatch");

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target)
    {
        if (!EnemyWarriorInPlay(owner, target) || target.Character!.hiddenState == HiddenState.Visible) return null;
        var c = owner.Character!;
        // && binds tighter than ||: CanAfford applies in both cases, while the "overwatch" check
        // is asked on top of it when the owner is the active character.
        if (!CanAfford(c) || IsActiveCharacter(c) && !ActionChecks(c, "overwatch")) return null;
        return BuildAction(owner, target, Store(c, target.Character));
    }

    public override float GetValue(AIAction action) => action.owner.reactionBias;

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Resolve(Owner(action)!, "overwatch");
    }
}
