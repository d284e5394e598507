/// <summary>Which tutorial hints the turf map offers, in order, from the territories held, the hints seen and the fighters assigned.</summary>
public static class TurfHintChoice
{
    /// <summary>
    /// Hints for squads without fighters. The guild is left out because its hint also depends on a
    /// reward, and a task with no entry here gets no such hint from Offers.
    /// </summary>
    static readonly Dictionary<CycleTaskType, string> EmptyHints = new()
    {
        [CycleTaskType.RunTurf] = "habempty", [CycleTaskType.TradingPost] = "tradingempty", [CycleTaskType.Hiring] = "drinkingdenempty",
        [CycleTaskType.Wastes] = "badzonesempty", [CycleTaskType.Training] = "scrapzoneempty", [CycleTaskType.Customise] = "tunnelsempty",
        [CycleTaskType.Industry] = "slagveinempty",
    };

    /// <summary>
    /// For a task, a squad of it with a fighter; for the hideout, a fighter in no squad who is neither dead nor injured.
    /// </summary>
    public static bool TaskAssigned(Gang gang, CycleTaskType task)
    {
        // A gang with no squad for the task counts as unassigned, just like one whose squad is
        // empty.
        if (task != CycleTaskType.None)
            return gang.GetSquadForTask(task) is { } squad && gang.GetSquadCharacters(squad.id).Count > 0;
        return gang.characters.Any(c => c.squad_id == 0 && !c.dead && c.injuryLeft() <= 0);
    }

    /// <param name="markers">The territories on the map: true when the card is locked.</param>
    public static List<HintOffer> Offers(Gang gang, IReadOnlyDictionary<CycleTaskType, bool> markers, Func<string, bool> seen, bool guildReward)
    {
        // The order of the Add calls below is the order of the offers, so moving a block changes
        // which hint comes first.
        var offers = new List<HintOffer>();
        // A territory missing from the markers is neither unlocked nor locked, so one test can't
        // stand in for the negation of the other.
        bool Unlocked(CycleTaskType t) => markers.TryGetValue(t, out var locked) && !locked;
        bool Locked(CycleTaskType t) => markers.TryGetValue(t, out var locked) && locked;
        if (Unlocked(CycleTaskType.Mission) && Locked(CycleTaskType.None)) offers.Add(new HintOffer("runturfmap"));
        if (Unlocked(CycleTaskType.None) && Locked(CycleTaskType.RunTurf))
        {
            offers.Add(new HintOffer("gainsettlement"));
            // The second hint joins the first only once the reputation has reached the unlock
            // value; equal is enough.
            if (gang.reputation >= gang.unlock) offers.Add(new HintOffer("habintro"));
        }
        if (Unlocked(CycleTaskType.RunTurf))
        {
            // The two hints are independent: the first needs an empty turf squad and a hint
            // already seen, the second only its own seen hint.
            if (!TaskAssigned(gang, CycleTaskType.RunTurf) && seen("recruitnarrative")) offers.Add(new HintOffer("hab"));
            if (seen("leavehabtask")) offers.Add(new HintOffer(new[] { "starthabcycle", "warbandnarrative3" }));
        }
        if (Unlocked(CycleTaskType.TradingPost))
        {
            // A fighter at the trading post switches to the battle hints; without one, the post's
            // own hints are offered until the dismissing one has been seen.
            if (TaskAssigned(gang, CycleTaskType.TradingPost))
            {
                offers.Add(new HintOffer("pvpnarrative"));
                offers.Add(new HintOffer("pvpbattle2"));
            }
            else if (!seen("tradingpostdismiss"))
            {
                offers.Add(new HintOffer("tradingpost"));
                offers.Add(new HintOffer("tradingpostdismiss", "tradingpost"));
            }
        }
        // Being on the map is enough here, whether the card is locked or open.
        if (markers.ContainsKey(CycleTaskType.Guilders) && guildReward) offers.Add(new HintOffer("guilderintro"));
        foreach (var squad in gang.squads)
        {
            // Squads with a fighter, or whose territory has no marker, get no hint about being
            // empty.
            if (gang.GetSquadCharacters(squad.id).Count > 0 || !markers.ContainsKey(squad.task)) continue;
            if (EmptyHints.TryGetValue(squad.task, out var id)) offers.Add(new HintOffer(id));
            else if (squad.task == CycleTaskType.Guilders && guildReward && squad.RewardReady()) offers.Add(new HintOffer("guildersempty"));
        }
        if (TaskAssigned(gang, CycleTaskType.None)) offers.Add(new HintOffer("assigngangers"));
        return offers;
    }
}
