/*
 * Brings held-back warriors onto the map. AutoResolve lets this happen only in round 2 and while
 * some side still has reinforcements; Resolve then records an end position for each and calls
 * ApplyAction itself to move them before submitting. ApplyAction takes each placed warrior off its
 * side's list, which is why later activations in the round find nothing left to do.
 */
using Engine;
using ZR.Pathfinding;

/// <summary>Places every side's held-back warriors in their spawn zones at the first activation of round 2, in one record.</summary>
public class ReinforceAction : GameAction
{
    public override int GetActionCost(Character w) => -1;

    public override void AutoResolve(Character w)
    {
        if (battleController is not { } controller || controller.GetTurnSequence()?.Round != 2) return;
        if (w.player is not ({ IsLocal: true } or RemotePlayer { IsAI: true })) return;
        if (controller.GetPlayers().Any(p => p.reinforcements.Count > 0)) Resolve(w, false);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        var node = NavGraph.FindNode(w.position);
        var saved = node?.obstacle ?? NavGraphObstacleState.Empty;
        if (node != null) node.obstacle = NavGraphObstacleState.Blocked;
        foreach (var side in battleController?.GetPlayers() ?? Enumerable.Empty<Player>())
            foreach (var r in side.reinforcements)
                record.AddTarget(r).endPosition = side.spawn?.GetPosition() ?? r.position;
        // The node under the active warrior is blocked only while spawn positions are chosen; its
        // earlier state has to come back, or the square would stay blocked.
        if (node != null) node.obstacle = saved;
        ApplyAction(record);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        foreach (var e in record.targets)
        {
            if (e.target is not { } r) continue;
            r.position = e.endPosition;
            r.NavAgent?.Warp(e.endPosition);
            // Removal is done while walking the record, not the list itself, as changing a list
            // during its own enumeration would throw.
            r.player?.reinforcements.Remove(r);
        }
        // The grid is built after the whole loop, when the newcomers already stand in their new
        // places.
        if (record.character is { } w) w.player?.BuildMoveGrid(w);
    }

    public override void Animate(ActionData record)
    {
        GameUI.Find()?.ShowTurnMessage(Localisation.GetString("t.battle.reinforcements"));
        Finish();
    }
}
