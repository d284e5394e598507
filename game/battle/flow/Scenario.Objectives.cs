/// <summary>The end condition and the objective tests.</summary>
public sealed partial class Scenario
{
    /// <summary>Over when the round limit has passed or a side, in list order, has achieved its objective.</summary>
    public bool CheckEndCondition(IReadOnlyList<Player> players, int round)
    {
        if (Template is { round_limit: > 0 } t && t.round_limit < round) return true;
        foreach (var side in players)
            if (PlayerAchievedObjective(side, Objective(side), players, round)) return true;
        return false;
    }

    public bool PlayerAchievedObjective(Player side, MissionObjective objective, IReadOnlyList<Player> players, int round)
    {
        bool achieved = objective.completion switch
        {
            BattleEndCondition.KillLeader => KilledLeader(side, players),
            BattleEndCondition.Zone => OccupyingZone(side, objective, players, round),
            BattleEndCondition.Escape => HasEscaped(side, objective),
            BattleEndCondition.Defile or BattleEndCondition.Destroy or BattleEndCondition.Steal => AllPickupsCleared(side, objective.completion_data, players),
            _ => false,
        };
        return achieved || DefaultEndCondition(side, players);
    }

    /// <summary>Every team but the side's own is made only of defeated sides; never with one side.</summary>
    public static bool DefaultEndCondition(Player side, IReadOnlyList<Player> players)
    {
        if (players.Count <= 1) return false;
        foreach (var team in GetTeams(players))
            if (team != side.Team && !players.Where(p => p.Team == team).All(p => p.Defeated())) return false;
        return true;
    }

    /// <summary>The first other side's starting leader is out of action or has run away.</summary>
    public static bool KilledLeader(Player side, IReadOnlyList<Player> players)
    {
        var target = players.FirstOrDefault(p => p != side);
        return target?.StartingLeader is { } leader && (leader.isOutOfAction() || leader.hasRunAway);
    }

    /// <summary>Every item is taken and the side holds the highest count (ties all achieve it).</summary>
    public static bool AllPickupsCleared(Player side, int total, IReadOnlyList<Player> players)
    {
        int sum = players.Sum(p => p.objectiveCount);
        int best = Math.Max(0, players.Max(p => p.objectiveCount));
        return sum == total && side.objectiveCount == best;
    }

    /// <summary>The active warrior standing in the zone escapes once (removed from play); achieved at the objective's count.</summary>
    public static bool HasEscaped(Player side, MissionObjective objective)
    {
        if (side.ActiveCharacter is { hasRunAway: false, escaped: false } w && objective.zone is Zone zone && zone.InZone(w.position))
        {
            w.escaped = true;
            w.RemoveFromPlay();
            side.objectiveCount++;
        }
        return side.objectiveCount >= objective.completion_data;
    }

    /// <summary>
    /// The side with the most warriors in play in the zone holds it (a tie leaves no holder); the holder keeps the
    /// round it began to hold in its count and achieves the objective once it has held longer than the objective asks.
    /// </summary>
    public static bool OccupyingZone(Player side, MissionObjective objective, IReadOnlyList<Player> players, int round)
    {
        Player? holder = null;
        int best = 0;
        foreach (var p in players)
        {
            int count = objective.zone is Zone zone ? p.characters.Count(c => c.InPlay() && zone.InZone(c.position)) : 0;
            if (count > best)
            {
                best = count;
                holder = p;
            }
            else if (count == best && count > 0) holder = null;
        }
        if (holder != side)
        {
            side.objectiveCount = 0;
            return false;
        }
        if (side.objectiveCount <= 0) side.objectiveCount = round;
        return round - side.objectiveCount > objective.completion_data;
    }

    /// <summary>The distinct teams of the sides in first-seen order.</summary>
    public static List<int> GetTeams(IReadOnlyList<Player> players) => players.Select(p => p.Team).Distinct().ToList();
}
