/*
 * Pins which tutorial hints the turf map and the squad screen offer for a given gang and set of
 * hints already seen. Each theory decodes compact strings from its table into a gang, a marker map
 * and a seen set, then compares the offers in order. Seen hints are passed as a predicate, so no
 * stored progress is involved.
 */
namespace Tarskeld.Tests.UI.Campaign;

public class HintChoiceTests
{
    /// <summary>
    /// Flattens an offer to one string: alternative ids joined by "|", then "&lt;" and the hint
    /// that must be seen first. An offer of tradingpostdismiss that waits for tradingpost becomes
    /// "tradingpostdismiss&lt;tradingpost".
    /// </summary>
    static string[] Ids(IEnumerable<HintOffer> offers) => offers.Select(o => string.Join("|", o.Ids) + (o.AfterSeen != null ? "<" + o.AfterSeen : "")).ToArray();

    /// <summary>
    /// Rows of the same marker differ by one input to show its effect: an empty trading post offers
    /// three hints at first, but only tradingempty once tradingpostdismiss has been seen.
    /// </summary>
    public static TheoryData<string, string, string, string[]> TurfCases => new()
    {
        // markers (task:L locked or U unlocked), hints seen, squads with no fighters, offers
        { "Mission:U None:L", "", "", new[] { "runturfmap" } },
        { "Mission:U None:U RunTurf:L", "", "", new[] { "gainsettlement" } },
        { "None:U RunTurf:U", "recruitnarrative", "RunTurf", new[] { "hab", "habempty" } },
        { "None:U RunTurf:U", "recruitnarrative leavehabtask", "", new[] { "starthabcycle|warbandnarrative3" } },
        { "TradingPost:U", "", "TradingPost", new[] { "tradingpost", "tradingpostdismiss<tradingpost", "tradingempty" } },
        { "TradingPost:U", "tradingpostdismiss", "TradingPost", new[] { "tradingempty" } },
        { "TradingPost:U", "", "", new[] { "pvpnarrative", "pvpbattle2" } },
        { "None:U", "", "None", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(TurfCases))]
    public void The_turf_map_offers_hints_by_its_territories_and_what_was_seen(string markers, string seen, string empty, string[] offers)
    {
        var gang = GangFixture.With((1, CycleTaskType.RunTurf, 1), (2, CycleTaskType.TradingPost, 1), (3, CycleTaskType.None, 1));
        gang.unlock = 10;
        var emptyTasks = empty.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<CycleTaskType>).ToHashSet();
        // Each squad not named as empty gets one fighter, whose id is ten times the squad's, so
        // ids cannot clash.
        foreach (var squad in gang.squads.Where(s => !emptyTasks.Contains(s.task))) gang.Fighter(squad.id * 10, squad.id);
        // The map's value is true for a locked territory: "Mission:U None:L" becomes Mission
        // false, None true.
        var map = markers.Split(' ').Select(m => m.Split(':')).ToDictionary(p => Enum.Parse<CycleTaskType>(p[0]), p => p[1] == "L");
        var seenSet = seen.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        Assert.Equal(offers, Ids(TurfHintChoice.Offers(gang, map, seenSet.Contains, false)));
    }

    [Fact]
    public void An_empty_guild_squad_asks_for_fighters_only_with_its_reward_ready_and_guild_rewards_on()
    {
        var gang = GangFixture.With((1, CycleTaskType.Guilders, 1));
        var map = new Dictionary<CycleTaskType, bool> { [CycleTaskType.Guilders] = false };
        Assert.Equal(new[] { "guilderintro" }, Ids(TurfHintChoice.Offers(gang, map, _ => true, true)));
        // A timer of 0 makes the reward ready; the value a new squad starts with does not, as the
        // assertion before shows. The predicate reports all hints as seen, yet both are still
        // offered.
        gang.squads[0].timer = 0;
        Assert.Equal(new[] { "guilderintro", "guildersempty" }, Ids(TurfHintChoice.Offers(gang, map, _ => true, true)));
        Assert.Empty(TurfHintChoice.Offers(gang, map, _ => true, false));
    }

    [Theory]
    // fighter in a squad, dead, injured (battles left), counts for the hideout
    [InlineData(false, false, 0, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, true, 0, false)]
    [InlineData(false, false, 2, false)]
    public void Assigning_to_the_hideout_counts_sound_fighters_in_no_squad(bool inSquad, bool dead, int injury, bool assigned)
    {
        var gang = GangFixture.With((1, CycleTaskType.Mission, 1));
        // No squad here has the None task: the hideout is judged by fighters whose squad is 0, not
        // by a squad of its own.
        var f = gang.Fighter(5, inSquad ? 1 : 0);
        (f.dead, f.injury) = (dead, injury);
        Assert.Equal(assigned, TurfHintChoice.TaskAssigned(gang, CycleTaskType.None));
    }

    /// <summary>
    /// The allocate hint needs an unstaffed trading post, tradingpostdismiss seen and itself not
    /// yet seen; the third to fifth rows change one of these at a time.
    /// </summary>
    public static TheoryData<CycleTaskType, bool, string, string[]> RosterCases => new()
    {
        // squad task, squad has a fighter, hints seen, offers
        { CycleTaskType.RunTurf, true, "", new[] { "viewedgang" } },
        { CycleTaskType.RunTurf, true, "hab", new[] { "habintnarrative", "selectslot<habintnarrative" } },
        { CycleTaskType.TradingPost, false, "tradingpostdismiss", new[] { "allocatetradingpost" } },
        { CycleTaskType.TradingPost, false, "tradingpostdismiss allocatetradingpost", Array.Empty<string>() },
        { CycleTaskType.TradingPost, false, "", Array.Empty<string>() },
        { CycleTaskType.Mission, false, "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(RosterCases))]
    public void The_squad_screen_offers_hints_for_the_squad_shown(CycleTaskType task, bool staffed, string seen, string[] offers)
    {
        var gang = GangFixture.With((4, task, 1));
        if (staffed) gang.Fighter(1, 4);
        var seenSet = seen.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(offers, Ids(RosterHintChoice.Offers(gang, gang.squads[0], seenSet.Contains)));
    }
}
