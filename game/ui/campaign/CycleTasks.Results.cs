using ZR.Network;

public static partial class CycleTasks
{
    /// <summary>
    /// Routes the held results to the screen that presents them: a takeover to the turf map, medic, training and
    /// customise to the fighter screen, the end of the cycle to the headquarters, anything else to the popup.
    /// </summary>
    public static void DisplayResult(Action? callback, bool showPopup, bool skip)
    {
        var held = CycleApi.TaskResults;
        var results = held?.results;
        if (results != null && results.battleResults.Count > 0 && !results.won)
        {
            DisplayPopup(callback, showPopup);
            return;
        }
        var gang = GameApi.ActiveGang;
        var squad = held == null ? null : gang?.GetSquad(held.squad_id);
        if (squad == null)
        {
            if (held != null && held.squad_id == 0) MenuSystem.LoadMenuScreen("warband", true);
            else DisplayPopup(callback, showPopup);
            return;
        }
        switch (squad.task)
        {
            case CycleTaskType.Mission when (results?.territory ?? -1) >= 0:
                TurfInfoPanel.takeover = results!.territory;
                MenuSystem.LoadMenuScreen("turf", true);
                break;
            case CycleTaskType.TradingPost or CycleTaskType.Hiring:
                DisplayPopup(callback, showPopup && !skip);
                break;
            case CycleTaskType.Medic or CycleTaskType.Training or CycleTaskType.Customise when !skip:
                // the fighter screen shows the results when it opens
                WarriorPanel.Open(gang!.GetSquadCharacters(squad.id), null, FighterView(squad.task));
                break;
            default:
                DisplayPopup(callback, showPopup);
                break;
        }
    }

    /// <summary>The fighter screen's first view for a task's results.</summary>
    public static InfoState FighterView(CycleTaskType task) => task switch
    {
        CycleTaskType.Medic => InfoState.Injury,
        CycleTaskType.Training => InfoState.Skills,
        CycleTaskType.Customise => InfoState.Customise,
        _ => InfoState.Base,
    };

    /// <summary>Shows the held results' lines (when there are any and a popup is wanted), then completes the step.</summary>
    public static void DisplayPopup(Action? callback, bool showPopup)
    {
        var held = CycleApi.TaskResults;
        var gang = GameApi.ActiveGang;
        if (held == null || gang == null) return;
        var popup = TaskResultPopup.Build(held, gang, GameApi.HasFlag(FeatureFlags.INJURY_TIMERS), Ruleset.GetData()?.disgruntledPenalty ?? 0);
        if (popup.creditsChanged) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
        if (popup.lines.Count > 0 && showPopup)
            DialogBox.ShowDialog(popup.title, popup.Text(), DialogType.Close, _ => CompleteTask(() => AfterStep(callback)));
        else CompleteTask(() => AfterStep(callback));
    }

    /// <summary>The player record holds the favour the step gave; it is read again so the counters show the server's.</summary>
    static void AfterStep(Action? callback)
    {
        GameApi.Get(_ =>
        {
            if (PlayerInfoManager.Info is { } info) ResourcePanel.UpdateResource(ResourceType.Premium, info.currency);
            callback?.Invoke();
        });
    }
}
