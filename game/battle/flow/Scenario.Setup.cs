using System.Collections;
using System.Numerics;
using Engine;

/// <summary>Placing the objective items, finding a side's objectives and marking the leaders to kill.</summary>
public sealed partial class Scenario
{
    public const string ZoneItem = "zone";
    public const string TutorialItem = "tutorial";
    public const string TutorialMission = "tutorial";
    /// <summary>The zone-type mask of the tutorial's objective zone.</summary>
    public const int TutorialSpawnMask = 16;

    /// <summary>
    /// Takes each objective's zone and, on the host, places its items there: a "zone" item on every cell, any other
    /// kind <c>completion_data</c> items on free cells. A zone serves one objective only. Other devices get the
    /// host's items through the match snapshot.
    /// </summary>
    public IEnumerator SetupObjectives(Map map)
    {
        if (Template is not { } template) yield break;
        bool host = BattleController.Instance?.IsHost ?? true;
        foreach (var objective in template.objectives)
        {
            if (GetObjectiveType(objective) is not { } item) continue;
            int team = GetObjectiveTeam(objective, template);
            objective.zone = map.GetSpawnZone(objective.spawn);
            if (objective.zone is not { Used: false } zone) continue;
            if (host)
            {
                if (item == ZoneItem)
                    foreach (var node in zone.nodes.ToList()) yield return SpawnItem(item, node.worldPosition, team);
                else
                    for (int i = 0; i < objective.completion_data; i++)
                        if (zone.TryGetPosition(out var at)) yield return SpawnItem(item, at, team);
            }
            zone.Used = true;
        }
    }

    /// <summary>The tutorial's marker on its objective zone, once.</summary>
    public IEnumerator SetupTutorialObjective()
    {
        if (Template?.id != TutorialMission || Map.Instance?.GetSpawnZone(TutorialSpawnMask) is not { Used: false } zone) yield break;
        zone.Used = true;
        if (zone.TryGetPosition(out var at)) yield return SpawnItem(TutorialItem, at, 0);
    }

    /// <summary>Spawns an item and gives its AI agent the owning team.</summary>
    public static IEnumerator SpawnItem(string item, Vector3 position, int team)
    {
        yield return GameItem.Spawn(item, position, made =>
        {
            if (made?.GetComponent<ZR.AI.AIAgent>() is { } agent) agent.Team = team;
        });
    }

    /// <summary>The team owning the items of that name: the first objective whose kind places them decides; -1 for none.</summary>
    public int ItemTeam(string item)
    {
        if (Template is not { } template) return -1;
        if (item == TutorialItem) return 0;
        foreach (var objective in template.objectives)
            if (GetObjectiveType(objective) == item) return GetObjectiveTeam(objective, template);
        return -1;
    }

    /// <summary>The objective items of a side: the tutorial marker in the tutorial, else the items of its objective kind.</summary>
    public List<Objective> GetObjectives(Player? side)
    {
        if (side == null)
        {
            GameDebug.LogError("Scenario->GetObjectives: player is null!");
            return new List<Objective>();
        }
        var name = Template?.id == TutorialMission ? TutorialItem : GetObjectiveType(Objective(side));
        return name == null ? new List<Objective>() : global::Objective.FindObjectivesByName(name);
    }

    /// <summary>Marks the leaders that kill-the-leader objectives are about, as seen by the local side.</summary>
    public void SetupOtherObjectives(Player side, IReadOnlyList<Player> players)
    {
        var opponent = players.FirstOrDefault(p => p != side && p.Team != side.Team);
        var ally = players.FirstOrDefault(p => p != side && p != opponent);
        if (opponent == null) return;
        if (Objective(side).completion == BattleEndCondition.KillLeader && opponent.StartingLeader is { } target)
            EventManager.Trigger("show_objective_marker", target.GameObject, true);
        if (Objective(opponent).completion == BattleEndCondition.KillLeader)
        {
            var guarded = ally != null && ally.Team == side.Team ? ally.StartingLeader : side.StartingLeader;
            if (guarded != null) EventManager.Trigger("show_objective_marker", guarded.GameObject, true);
        }
    }
}
