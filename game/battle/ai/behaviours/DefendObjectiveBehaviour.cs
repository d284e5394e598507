/*
 * Keeps a warrior near an objective of its own side. The offer asks only for a live friendly
 * objective; distance and floor are left to ValidateAction. DoAction takes the first stance whose
 * check passes.
 */
using System.Numerics;
using ZR.AI;

/// <summary>Holding a friendly objective close by: overwatch, else guard, else wait.</summary>
public sealed class DefendObjectiveBehaviour : MovementBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character is { } c && !IsCreature(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        owner.Character is { } c && LiveObjective(target) && target.Team == owner.Team ? BuildAction(owner, target, Store(c, null)) : null;

    /// <summary>
    /// Flat, whatever the distance; as an opponent's reply, a value of 50 counts -25.
    /// </summary>
    public override float GetValue(AIAction action) => 50f;

    public override float GetOpponentValue(AIAction action) => action.value * -0.5f;

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        var at = action.target.GetPosition();
        // Exactly 6.75 units is already too far.
        if (Vector3.Distance(c.position, at) >= 6.75f) return false;
        // Without a map there are no floors to compare, so the distance alone decides.
        return Map.Instance is not { } map || map.GetLevelFromPosition(c.position) == map.GetLevelFromPosition(at);
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        // The order is the preference; wait is resolved without a check, as the last resort.
        if (ActionChecks(c, "overwatch")) Resolve(c, "overwatch");
        else if (ActionChecks(c, "guard")) Resolve(c, "guard");
        else Resolve(c, "wait");
    }
}
