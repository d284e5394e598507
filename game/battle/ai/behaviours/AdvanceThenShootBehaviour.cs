/*
 * Combines a one-action move with a shot from where it ends. ValidateAction finds the path, then
 * puts shooter and target at their expected places for a moment to test floor, sight and the right
 * to shoot. DoAction resolves the move, and shoots only if that succeeded and the warrior still
 * stands and can pay.
 */
using ZR.AI;
using ZR.Pathfinding;

/// <summary>A move of one action towards an enemy, then a shot at it from the move's end.</summary>
public sealed class AdvanceThenShootBehaviour : ShootingBehaviour
{
    public override bool CanAfford(Character c) => FirstActionOnly(c);

    public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
        Offer(owner, target, c => c.stance == Stance.Standing && !OpponentInCombatRange(c, c.position) && CanAfford(c) && !Excluded(c) && Loaded(c));

    public override bool ValidateAction(AIAction action)
    {
        var c = Owner(action)!;
        var t = TargetWarrior(action)!;
        var start = action.position;
        if (!ValidatePath(action, c, c.GetMove(), out bool toxic)) return false;
        var end = action.position;
        // The start is put back so that a refusal below leaves the action there; the path's end is
        // written again only once the tests pass.
        action.position = start;
        if (OpponentInCombatRange(c, end) && !Pistol(c)) return false;
        action.value = GetValue(action);
        var at = action.target.GetPosition();
        // Both warriors are really moved for the tests, so the finally block must restore them on
        // each way out, early returns included.
        var ownSaved = c.PlaceTemporarily(end);
        var targetSaved = t.PlaceTemporarily(at);
        try
        {
            if (!LevelTest(c, end, at) || c.player?.CanShootOpponent(c, t) != true || !VisibleAt(t, at)) return false;
            if (Ruleset.IsTemplateWeapon(WeaponInUse(c)))
            {
                // A template that covers nobody adjusts by 0; one friend and one other enemy give
                // -100 + 50 = -50.
                FindValidTemplateTargets(c, t, at, out float adjust);
                action.value += adjust;
            }
        }
        finally
        {
            t.RestorePlacement(targetSaved);
            c.RestorePlacement(ownSaved);
        }
        action.position = end;
        if (toxic) action.value += TOXIC_FLOOR_MODIFIER;
        return true;
    }

    public override void DoAction(AIAction action)
    {
        base.DoAction(action);
        var c = Owner(action)!;
        MoveWrite(c, action);
        if (Resolve(c, "move") is not { result: true } move) return;
        if (!ActionAffordable(c, "shoot") || c.stance != Stance.Standing) return;
        // Read before the shot is resolved, because it looks at the last queued record.
        var end = MoveEndPoint(c, move);
        ShotWrite(c, TargetWarrior(action)!);
        // The shot is resolved from the move's end, and the warrior's placement is then put back
        // even if resolving throws.
        var current = c.PlaceTemporarily(end);
        try
        {
            Resolve(c, "shoot");
        }
        finally
        {
            c.RestorePlacement(current);
        }
    }
}
