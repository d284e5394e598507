public sealed partial class Gang
{
    /// <summary>The living flagged leader; otherwise the strongest living champion, or living ganger.</summary>
    public Ganger? GetLeader()
    {
        var flagged = characters.FirstOrDefault(c => !c.dead && c.data?.leader == true);
        return flagged ?? Strongest();
    }

    /// <summary>Flags a leader when no fighter, dead or alive, is flagged; the fighter flagged, or none.</summary>
    public Ganger? UpdateLeader()
    {
        if (characters.Any(c => c.data?.leader == true)) return null;
        var chosen = Strongest();
        if (chosen != null) chosen.data!.leader = true;
        return chosen;
    }

    Ganger? Strongest()
    {
        var living = characters.Where(c => !c.dead && c.data != null).ToList();
        var candidates = living.Where(c => c.data!.skills.Contains("champion")).ToList();
        if (candidates.Count == 0) candidates = living.Where(c => c.data!.type == WarriorType.Warrior).ToList();
        Ganger? best = null;
        int bestValue = int.MinValue;
        foreach (var c in candidates)
        {
            int v = c.data!.stats.Get(Characteristic.Leadership, StatHistoryType.Injury);
            if (v > bestValue)
            {
                best = c;
                bestValue = v;
            }
        }
        return best;
    }
}
