using ZR.AI;

/// <summary>Waiting: every agent's fallback against itself; -1 when the turn order lets the warrior skip, else the lowest value.</summary>
public sealed class WaitBehaviour : GameActionBehaviour
{
    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) => owner == target ? BuildAction(owner, target, null) : null;

    public override float GetValue(AIAction action)
    {
        if (action.owner.Character is not { } c) return -1f;
        return Battle?.GetTurnSequence()?.CanSkip(c) == true ? -1f : float.MinValue;
    }

    public override bool ValidateAction(AIAction action) => true;

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        if (action.owner.Character is { } c) Resolve(c, "wait");
    }
}
