using System.Text.Json.Serialization;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// "shove": the warrior moves into another warrior's cell and pushes it one cell on along its path (the knockback
/// rule with rebound: a victim that resists or cannot move makes the shover stop in front of it). Three records:
/// the shove's, the move's and a "knockback" one. Never offered; resolved by name only.
/// </summary>
public class ShoveAction : GameAction
{
    [JsonIgnore] public Character? target;
    public Vector3 origin;
    public Vector3 destination;
    public float distance;
    [JsonIgnore] public NavGraphObstacleState oldObstacles;
    Character? mover;

    public override int GetActionCost(Character w) => -1;

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (collider?.GameObject.GetComponentInParent<Character>() is not { } x || !w.HasAction(name)) return;
        if (Choose(w, x) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "shove", HandleInput, -1);
    }

    /// <summary>The path into the victim's cell within the warrior's run: the push comes from its last corner but one.</summary>
    public bool Choose(Character w, Character x)
    {
        var pathfinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
        if (pathfinder == null || w.NavAgent is not { } agent || NavGraph.FindNode(x.position) is not { } node) return false;
        var savedNode = node.obstacle;
        node.obstacle = NavGraphObstacleState.Special;
        agent.obstacles |= NavGraphObstacleState.Special;
        bool error = true;
        NavGraphPath? path = null;
        pathfinder.pathCompleteCallback = (e, p) =>
        {
            error = e;
            path = p;
        };
        pathfinder.SearchPath(agent, w.position, x.position, 0.5f);
        agent.obstacles &= ~NavGraphObstacleState.Special;
        node.obstacle = savedNode;
        if (error || path == null || path.status != NavGraphPathStatus.PathComplete || path.corners.Length < 2) return false;
        float length = (int)NavGraph.GetLength(path.corners);
        if (w.GetRun() < length) return false;
        target = x;
        origin = path.corners[^2];
        destination = path.corners[^1];
        distance = length;
        return true;
    }

    /// <summary>The mover may enter the victim's cell until its move has been shown.</summary>
    void Prepare(Character w, Character x)
    {
        mover = w;
        if (w.NavAgent is { } agent)
        {
            oldObstacles = agent.obstacles;
            agent.obstacles |= NavGraphObstacleState.Special;
        }
        if (NavGraph.FindNode(x.position) is { } node) node.obstacle = NavGraphObstacleState.Special;
        EventManager.Subscribe("move_finished", MoveFinished);
        EventManager.Subscribe("end_turn", Restore);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        if (target == null) return null;
        w.store.Set("target", target);
        w.store.Set("destination", destination);
        w.store.Set("travelledDistance", distance);
        w.store.Set("knockbackOrigin", origin);
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        record.AddTarget(target);
        Prepare(w, target);
        Submit(record);
        var moved = battleController?.GetAction("move")?.Resolve(w, true);
        if (moved is not { result: true } || battleController?.GetAction("knockback") is not KnockbackAction knockback) return null;
        var push = new ActionData { type = knockback.name };
        push.AddCharacter(w);
        push.endPosition = destination;
        // The push itself is the hit: one stopped hit makes the entry count for the knockback rule, without damage.
        push.AddTarget(target).stopped = 1;
        knockback.ResolveKnockback(push, true, true);
        if (battleController?.GetRuleset() is { } rules)
            foreach (var e in push.targets.ToList())
                if (e.target is { } x)
                {
                    rules.ResolveDamage(e, x);
                    rules.ApplyNerve(x, e.endPosition);
                }
        Submit(push);
        return null;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is { } w && record.targets.Count > 0 && record.targets[0].target is { } x) Prepare(w, x);
    }

    void MoveFinished(string key, object[] args)
    {
        if (args.Length > 0 && args[0] is Character w && w == mover) Restore(key, args);
    }

    /// <summary>Gives the mover its obstacle mask back, once: after its move was shown, or at the end of the activation at the latest.</summary>
    void Restore(string key, object[] args)
    {
        EventManager.Unsubscribe("move_finished", MoveFinished);
        EventManager.Unsubscribe("end_turn", Restore);
        if (mover?.NavAgent is { } agent) agent.obstacles = oldObstacles;
        mover = null;
    }
}
