using System.Numerics;
using ZR.AI;

/// <summary>What the approach and objective behaviours share: their targets, the approach value and the cautious end test.</summary>
public abstract class MovementBehaviour : GameActionBehaviour
{
    public override bool IsAvailable(AIAgent agent) => agent.Character != null;

    public static bool LiveObjective(AIAgent target) => target.IsObjective && !target.Deactivated;

    /// <summary>An enemy warrior in play or an enemy objective.</summary>
    protected static bool EnemyTarget(AIAgent owner, AIAgent target) =>
        owner.Character != null && (EnemyWarriorInPlay(owner, target) || LiveObjective(target) && target.Team != owner.Team);

    /// <summary>A friendly warrior in play (not the owner) or a friendly objective.</summary>
    protected static bool FriendlyTarget(AIAgent owner, AIAgent target) =>
        owner.Character != null && owner != target && target.Team == owner.Team
        && (target.Character is { } t ? t.InPlay() : LiveObjective(target));

    protected static bool FreeToMove(Character c) => !OpponentInCombatRange(c, c.position);

    /// <summary>W / (range / D + 1.5).</summary>
    public static float ApproachValue(AIAction action, float weight, float divisor) => weight / (action.Get("range", 0f) / divisor + 1.5f);

    /// <summary>Near an opponent at the end, the move is given up with the owner's caution as the chance (unseeded dice).</summary>
    public static bool CautiousEndTest(AIAction action, Character c)
    {
        if (!OpponentInCombatRange(c, action.position)) return true;
        return !RandomUtil.Chance((int)(action.owner.reactionBias * 100f));
    }

    protected AIAction? OfferApproach(AIAgent owner, AIAgent target, bool withTarget)
    {
        var c = owner.Character!;
        float range = Vector3.Distance(c.position, target.GetPosition()) - 3f;
        var store = Store(c, withTarget ? target.Character : null);
        store.Set("range", range);
        return BuildAction(owner, target, store);
    }

    /// <summary>The battle item under a point, or -1.</summary>
    public static int FindInteractable(Vector3 point) => GameItem.FindInteractable(point);

    /// <summary>The interact action set on the objective's item and resolved, when affordable and standing.</summary>
    protected static void Interact(Character c, AIAction action, Vector3 at)
    {
        if (FindInteractable(at) != action.target.ItemId || !ActionAffordable(c, "interact") || c.stance != Stance.Standing) return;
        if (Battle?.GetAction("interact") is not InteractAction interact || GameItem.Find(action.target.ItemId) is not Objective objective
            || objective.Deactivated || !InteractAction.Allowed(objective, c.player)) return;
        interact.interactableId = objective.Id;
        Resolve(c, "interact");
    }
}
