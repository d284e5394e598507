using System.Collections;
using Engine;

/// <summary>
/// The computer's choice for a warrior until the battle AI takes over: after the thinking pause it walks the warrior
/// once towards the nearest opponent (the reachable cell of the move grid closest to it) and then ends the
/// activation. Deterministic for the same battle state.
/// </summary>
public static partial class ComputerChoice
{
    public const float ThinkSeconds = 1f;

    public static IEnumerator Think(Player side, Character warrior)
    {
        yield return new WaitForSeconds(ThinkSeconds);
        if (!side.ActivePlayer || side.ActiveCharacter != warrior) yield break;
        if (ChooseCombat(side, warrior) is { } combat)
        {
            side.ResolveAction(combat);
            side.battleController?.ProcessActions();
            yield break;
        }
        if (!warrior.HasUsedAction("move") && warrior.HasAction("move") && PickDestination(side, warrior))
        {
            side.ResolveAction("move");
            side.battleController?.ProcessActions();
            yield break;
        }
        GameAction.InvalidateActions(warrior);
        side.battleController?.ProcessActions();
    }

    /// <summary>Writes "destination" and "travelledDistance" for the reachable cell nearest the nearest opponent.</summary>
    static bool PickDestination(Player side, Character warrior)
    {
        var opponents = side.GetOpponents();
        if (opponents.Length == 0 || side.moveGrid == null) return false;
        var own = warrior.position;
        var goal = opponents.OrderBy(o => System.Numerics.Vector3.DistanceSquared(o.position, own)).First().position;
        float move = warrior.GetMove();
        MoveCell? best = null;
        foreach (var cell in side.moveGrid.moveList)
        {
            if (cell.weight <= 0f || cell.length <= 0f || cell.length > move) continue;
            if (best == null || System.Numerics.Vector3.DistanceSquared(cell.position, goal) < System.Numerics.Vector3.DistanceSquared(best.position, goal)) best = cell;
        }
        if (best == null) return false;
        warrior.store.Set("destination", best.position);
        warrior.store.Set("travelledDistance", best.length);
        warrior.store.Set("charging", false);
        return true;
    }
}
