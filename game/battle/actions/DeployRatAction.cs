/*
 * Puts a warrior's bomb rat into play. RefreshAction picks the cell and keeps it in the store as
 * "deployPosition"; Resolve writes that position into the record and calls ApplyAction itself
 * before submitting. Resolving and receiving therefore share one routine for the cost, the
 * placement, the turn order and the emptied pouch.
 */
using ZR.Pathfinding;

/// <summary>Releases the warrior's bomb rat from its pouch onto a free cell beside it; the creature acts straight after its owner.</summary>
public class DeployRatAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    public override bool CheckAction(Character w) =>
        w.GetActiveItem()?.name.Contains("bomb_rat", StringComparison.Ordinal) == true && (w.player?.GetOpponents().Length ?? 0) > 0;

    public override void RefreshAction(Character w)
    {
        if (!w.HasAction(name) || NavGraph.FindNode(w.position) is not { } node) return;
        // Takes the first neighbour, in the node's own order, that has the walkable bit and no
        // obstacle. Without one no button is added.
        var free = node.neighbors.FirstOrDefault(n => (n.areaType & NavGraphAreas.Walkable) != 0 && n.obstacle == NavGraphObstacleState.Empty);
        if (free == null) return;
        // the node's position is in map coordinates; the rat goes to the cell's centre in the world
        w.store.Set("deployPosition", free is SpaceNode cell ? cell.worldPosition : w.position);
        actionMenu?.AddButton(name, "deployrat", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        // The rat must belong to this warrior and not be in play yet, so another owner's rat on
        // the same side is passed over.
        var rat = w.player?.creatures.FirstOrDefault(c => c.data.GetTemplateSet() == "bomb_rat" && c.GetComponent<Creature>()?.owner == w && !c.InPlay());
        if (rat != null) record.AddTarget(rat).endPosition = w.store.Get("deployPosition", w.position);
        ApplyAction(record);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        SpendAction(w);
        int n = 0;
        foreach (var e in record.targets)
        {
            // The count is the offset in the turn order: with the current turn at index 3, the
            // first rat is inserted at 4 and a second at 5.
            n++;
            if (e.target is not { } rat) continue;
            if (rat.isOutOfAction()) rat.GetAnimator()?.SetTrigger("injured_to_idle");
            rat.SetInPlay();
            rat.position = e.endPosition;
            if (battleController?.GetTurnSequence() is { } turns) turns.InsertTurn(turns.GetCurrentTurnIndex() + n, rat);
        }
        if (w.ActiveItemIndex >= 0)
        {
            w.pouchSlots[w.ActiveItemIndex].ammo = 0;
            w.ClearPouchSlot(w.ActiveItemIndex);
        }
        // Rebuilt last, when the rat already stands on its cell.
        w.player?.BuildMoveGrid(w);
    }
}
