/// <summary>The winner and every side's victory points.</summary>
public sealed partial class Scenario
{
    /// <summary>
    /// Sets the order in which award lines are added to a side's victoryPointTypes; a condition
    /// missing here earns nothing even if the objective lists it.
    /// </summary>
    static readonly VPAwardCondition[] AwardOrder =
    {
        VPAwardCondition.KillLeader, VPAwardCondition.Defile, VPAwardCondition.Destroy, VPAwardCondition.Zone, VPAwardCondition.Steal,
        VPAwardCondition.Escape, VPAwardCondition.DefeatAll, VPAwardCondition.Kill, VPAwardCondition.Participate, VPAwardCondition.PvP,
        VPAwardCondition.Retreat,
    };

    /// <summary>Marks every side that achieved its objective and awards each side its points; the last achieving side is returned.</summary>
    public Player? GetWinningPlayer(IReadOnlyList<Player> players, int round, bool wasPVP)
    {
        Player? winner = null;
        foreach (var side in players)
        {
            var objective = Objective(side);
            // Run this before counting units: for zone and escape objectives the test itself
            // updates objectiveCount, and Units reads both that count and isWinner.
            if (PlayerAchievedObjective(side, objective, players, round))
            {
                side.isWinner = true;
                winner = side;
            }
            foreach (var kind in AwardOrder)
            {
                // Only the first entry of a condition counts; a duplicate in the objective's list
                // is ignored.
                var entry = objective.vp.FirstOrDefault(v => v.condition == kind);
                if (entry == null) continue;
                // Null skips the line altogether, while zero units still add a line with count 0.
                if (Units(kind, side, objective, players, round, wasPVP) is not { } units) continue;
                // Points accumulate, so a second call would award them again; 3 kills at value 2
                // add 6.
                side.VictoryPoints += units * entry.value;
                side.victoryPointTypes.Add(new VPAward { condition = Localisation.GetString(ConditionKey(kind)), value = entry.value, count = units });
            }
        }
        return winner;
    }

    /// <summary>
    /// The key follows the enum member's name, so KillLeader gives "t.battle.condition.killleader"
    /// and renaming a member changes the key looked up.
    /// </summary>
    static string ConditionKey(VPAwardCondition kind) => "t.battle.condition." + kind.ToString().ToLowerInvariant();

    /// <summary>The units a side earned of an award kind; none when the kind adds no line.</summary>
    static int? Units(VPAwardCondition kind, Player side, MissionObjective objective, IReadOnlyList<Player> players, int round, bool wasPVP)
    {
        // A winner is credited with the full completion_data: a side with 1 of 3 items that wins
        // because the other teams are defeated gets 3 units.
        int ByWinner() => side.isWinner ? objective.completion_data : side.objectiveCount;
        // For Zone, objectiveCount is the round holding began, not a tally: held since round 3, a
        // side that has not won has 2 units in round 5.
        return kind switch
        {
            VPAwardCondition.KillLeader => KilledLeader(side, players) ? 1 : 0,
            VPAwardCondition.Defile or VPAwardCondition.Destroy or VPAwardCondition.Escape => ByWinner(),
            VPAwardCondition.Zone => side.isWinner ? objective.completion_data : side.objectiveCount <= 0 ? 0 : round - side.objectiveCount,
            VPAwardCondition.Steal => side.objectiveCount,
            VPAwardCondition.DefeatAll => DefaultEndCondition(side, players) && !side.Defeated() ? 1 : 0,
            VPAwardCondition.Kill => side.kills.Count,
            VPAwardCondition.Participate => side.characters.Count,
            VPAwardCondition.PvP => wasPVP ? 1 : 0,
            VPAwardCondition.Retreat => side.voluntaryFleeCount > 0 ? side.voluntaryFleeCount : null,
            _ => null,
        };
    }
}
