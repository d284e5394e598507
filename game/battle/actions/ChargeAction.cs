using System.Text.Json.Serialization;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// "charge": a standing warrior that has spent nothing runs at a visible enemy and strikes it. No record of its own:
/// it resolves the registered "move" (charging) and, on arrival within reach, the registered "attack".
/// </summary>
public class ChargeAction : GameAction
{
    [JsonIgnore] public Character? target;
    public Vector3 destination;
    public float distance;

    public override int GetActionCost(Character w) => 2;

    public override void StartTurn(Character w) => w.store.Set("charging", false);

    public override bool CheckAction(Character w) => CanAffordAction(w) && w.stance == Stance.Standing;

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (collider?.GameObject.GetComponentInParent<Character>() is not { } t || !w.HasAction(name)) return;
        if (t.player == null || w.player == null || t.player.Team == w.player.Team || t.hiddenState != HiddenState.Visible) return;
        if (Map.Instance is { } map && !map.ActivePick(point)) return;
        if (t.InPlay() && t.inCombatWith(w)) return;
        if (!Choose(w, t)) return;
        if (w.player is not { IsLocal: true }) return;
        ShowMeleeTarget(w, t);
        if (ChargePath(w) is not { } path) return;
        GameObject.FindWithTag(MoveLine.MoveLineTag)?.GetComponent<MoveLine>()?.UpdateLine(w, path, true, t);
        if (actionMenu == null) return;
        actionMenu.AddButton(name, "charge", HandleInput, 2);
        EventManager.Trigger("enemy_charge_range");
        HintManager.ShowHint("enemychargerangedismiss");
    }

    /// <summary>The corners of the path to the charge position; none when the search fails or only comes near it.</summary>
    Vector3[]? ChargePath(Character w)
    {
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null || w.NavAgent is not { } agent) return null;
        Vector3[]? corners = null;
        pathfinder.pathCompleteCallback = (error, path) =>
        {
            if (!error && path is { status: NavGraphPathStatus.PathComplete, corners.Length: >= 2 }) corners = path.corners.ToArray();
        };
        pathfinder.SearchPath(agent, w.position, destination, 0.5f);
        return corners;
    }

    /// <summary>Sets the charge at the target when a charge position lies within this activation's run and the target's reach.</summary>
    public bool Choose(Character w, Character t)
    {
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (w.player?.moveGrid is not { } grid || !grid.GetChargePosition(pathfinder, w, t, out var pos, out float length, true)) return false;
        target = t;
        destination = pos;
        distance = length;
        return w.GetRun() >= distance && Vector3.Distance(pos, t.position) <= w.GetAttackRange() + t.GetRadius();
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var controller = battleController;
        var move = controller?.GetAction("move");
        var attack = controller?.GetAction("attack");
        w.store.Set("target", target);
        w.store.Set("destination", destination);
        w.store.Set("travelledDistance", distance);
        w.store.Set("charging", true);
        SpendAction(w);
        if (move == null) return null;
        var moved = move.Resolve(w, true);
        if (moved == null) return null;
        var arrival = moved.endPosition;
        if (controller?.PeekLastAction() is { } last && last.FindTarget(w) is { } pushed) arrival = pushed.endPosition;
        if (!moved.result || target == null || attack == null || !w.HasAction("attack")) return null;
        if (Vector3.Distance(arrival, target.position) > w.GetAttackRange() + target.GetRadius()) return null;
        // The blow is judged from where the run ended, as a receiver judges it after presenting the move.
        controller?.GetRuleset()?.UpdateCombatFlags();
        // The blow marks the follow-up itself, before its record is sent, so receivers and replays follow too.
        w.store.Set("chargeBlow", true);
        attack.Resolve(w, true);
        w.store.Set("chargeBlow", false);
        return null;
    }
}
