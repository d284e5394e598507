using ZR.AI;

/// <summary>Putting out the flames of a burning warrior.</summary>
public sealed class OnFireBehaviour : GameActionBehaviour
{
    /// <summary>The name asked for when the battle registers no put-out action.</summary>
    public const string PutOut = "putout";

    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        owner == target && owner.Character!.store.Get("blazed", false) ? BuildAction(owner, target, null) : null;

    public override float GetValue(AIAction action) => 200f;

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        Resolve(action.owner.Character!, PutOutName());
    }

    /// <summary>The registered name of the battle's put-out action (content names it), else "putout".</summary>
    public static string PutOutName() => Battle?.GetActions().Values.OfType<BlazeAction>().FirstOrDefault()?.name ?? PutOut;
}
