/// <summary>Which tutorial hints the squad screen offers once it has opened, for the squad shown.</summary>
public static class RosterHintChoice
{
    public static List<HintOffer> Offers(Gang gang, Squad squad, Func<string, bool> seen)
    {
        var task = CycleTasks.GetCycleTask(squad.task);
        if (task?.type == CycleTaskType.RunTurf && seen("hab"))
            return new List<HintOffer> { new("habintnarrative"), new("selectslot", "habintnarrative") };
        if (task?.type == CycleTaskType.TradingPost && gang.GetSquadForTask(CycleTaskType.TradingPost) is { } trading
            && gang.GetSquadCharacters(trading.id).Count == 0 && seen("tradingpostdismiss") && !seen("allocatetradingpost"))
            return new List<HintOffer> { new("allocatetradingpost") };
        return gang.GetSquadCharacters(squad.id).Count > 0 ? new List<HintOffer> { new("viewedgang") } : new List<HintOffer>();
    }

    /// <summary>The event an assignment raises so that a hint waiting for it closes.</summary>
    public static string? AssignedEvent(CycleTaskType task) => task switch
    {
        CycleTaskType.RunTurf => "hab_allocate",
        CycleTaskType.TradingPost => "assigned_ganger_trade",
        _ => null,
    };
}
