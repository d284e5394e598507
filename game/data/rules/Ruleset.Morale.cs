public sealed partial class Ruleset
{
    /// <summary>A Cool test; on a failure the most inspiring friend in range (highest Leadership, earliest on ties) may still pass it.</summary>
    public bool CoolTest(Character fighter)
    {
        if (rand.Chance(fighter.GetCool())) return true;
        Character? best = null;
        int bestLeadership = int.MinValue;
        foreach (var friend in FindFriendliesInRange(fighter, Data.inspirationalRange, fighter.position))
        {
            if (!friend.HasSkill("inspirational")) continue;
            int l = friend.GetLeadership();
            if (l > bestLeadership)
            {
                best = friend;
                bestLeadership = l;
            }
        }
        return best != null && rand.Chance(bestLeadership);
    }

    /// <summary>A Leadership test, with the side leader's Leadership when the leader stands within its range and is not stunned.</summary>
    public bool LeadershipTest(Character fighter)
    {
        int chance = fighter.GetLeadership();
        var side = fighter.player;
        var leader = side?.Leader;
        if (side != null && leader != null && !leader.isStunned() && System.Numerics.Vector3.Distance(fighter.position, leader.position) <= side.GetLeaderRange())
            chance = leader.GetLeadership();
        return rand.Chance(chance);
    }

    /// <summary>A fighter going out of action scares its friends within 3 move units who are not in combat.</summary>
    public void ApplyNerve(Character fighter, System.Numerics.Vector3 position)
    {
        if (!fighter.isOutOfAction() || fighter.HasTag("nonerve") || battleController == null) return;
        foreach (var friend in FindFriendliesInRange(fighter, 3, position))
        {
            if (EngagedNow(friend) || friend.HasTag("nonerve")) continue;
            friend.store.Set("scared", true);
            friend.UpdateMarker();
        }
    }

    /// <summary>
    /// In melee reach of an opponent as the warriors stand now. The cached combat flags are refreshed only when a
    /// record is presented, which differs between the device that resolved a move and the one that applies it.
    /// </summary>
    bool EngagedNow(Character fighter) =>
        fighter.InPlay() && fighter.player != null
        && GetOpponents(fighter.player).Any(o => o.InPlay() && OpponentInCombatRange(fighter, o.position, o.GetRadius()));

    static float Margin(int margin, int value) => (100 + margin) * 0.01f * value;

    /// <summary>The experience multiplier of a battle between two ratings.</summary>
    public static int GetXPBonus(int rating, int opponentRating)
    {
        var d = Data;
        if (rating == opponentRating) return 1;
        if (rating > opponentRating) return rating <= Margin(d.OverdogXPMod, opponentRating) ? 1 : 0;
        float a = Margin(d.UnderdogXPMod, rating);
        // A rating of 0 or less has no meaningful ratio; it gets no bonus rather than an overflowing one.
        if (!(a > 0f)) return 1;
        return a < opponentRating ? (int)(opponentRating / a) + 1 : 1;
    }

    public static bool IsUnderDogInjury(int rating, int opponentRating) =>
        rating < 76 || (rating < opponentRating && Margin(Data.UnderdogInjuryMod, rating) <= opponentRating);

    public static bool IsUnderDogComparison(int power, int opponentPower) =>
        power < opponentPower && Margin(Data.UnderdogInjuryMod, power) <= opponentPower;
}
