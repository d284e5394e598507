/*
 * Turns the held results of a step into localised lines for the cycle screen. Build uses
 * SquadLines when the results belong to a squad of the gang and ReportLines otherwise; both append
 * in display order, and Text joins the lines. The gang and the results are only read: favourGained
 * and creditsChanged tell the caller which counters to act on.
 */
using System.Globalization;
using ZR.Network;

/// <summary>
/// The text of a task's results (or of the end-of-cycle report): a title and one line per outcome, and the
/// favour the step gained. Building it changes nothing; the cycle screen shows it and completes the step.
/// </summary>
public sealed class TaskResultPopup
{
    public string title = "";
    public readonly List<TextLine> lines = new();
    /// <summary>Favour gained by a guild task; 0 for every other step.</summary>
    public int favourGained;
    /// <summary>The credits changed: the counter is to be updated.</summary>
    public bool creditsChanged;
    /// <summary>
    /// The squad the results belong to, or null for the end-of-cycle report.
    /// </summary>
    public Squad? squad;

    public static TaskResultPopup Build(ResultsResponse held, Gang gang, bool injuryTimers, int disgruntledPenalty)
    {
        var popup = new TaskResultPopup { title = Localisation.GetString("t.button.endcycle") };
        // Missing results are replaced by an empty object, so neither line builder has to test for
        // null.
        var r = held.results ?? new CycleTaskResults();
        // An id of 0 or less means no squad. A positive id that finds no squad in the gang also
        // ends up as the report.
        var squad = held.squad_id > 0 ? gang.GetSquad(held.squad_id) : null;
        popup.squad = squad;
        if (squad != null) popup.SquadLines(squad, r, gang);
        else popup.ReportLines(r, gang, injuryTimers, disgruntledPenalty);
        return popup;
    }

    void SquadLines(Squad squad, CycleTaskResults r, Gang gang)
    {
        // Replaces the end-of-cycle title set by Build; a task without a definition falls back to
        // the squad's name.
        title = CycleTasks.GetCycleTask(squad.task)?.GetName() ?? squad.GetName();
        // A loss is listed for any task and with its sign turned: -5 reads as 5. A gain adds no
        // line here.
        if (r.reputation < 0) lines.Add(new TextLine("t.battle.results.replost", "rep", -r.reputation));
        // Tasks without a case add nothing further, so the popup may have a title and no lines.
        switch (squad.task)
        {
            case CycleTaskType.RunTurf:
            case CycleTaskType.Industry:
                // Below one credit there is neither a line nor a counter update.
                if (r.currency >= 1)
                {
                    var key = squad.task == CycleTaskType.RunTurf ? "t.battle.results.timer.collected" : "t.battle.results.timer.earned";
                    // The time is in minutes and shortened by TimeText: 45 becomes 45m, and 150
                    // becomes 2h because the rest is dropped.
                    lines.Add(new TextLine(key, new Dictionary<string, object?> { ["credits"] = r.currency, ["time"] = TimeText(r.time) }));
                    creditsChanged = true;
                }
                break;
            case CycleTaskType.TradingPost:
                lines.Add(new TextLine("t.cycle.results.tradingpost"));
                break;
            case CycleTaskType.Hiring:
                lines.Add(new TextLine("t.cycle.results.hiring"));
                break;
            case CycleTaskType.Medic:
                foreach (var id in r.recovered)
                    lines.Add(new TextLine("t.battle.results.critical", "name", gang.GetCharacter(id)?.GetName() ?? ""));
                break;
            case CycleTaskType.Wastes:
                // Items whose name finds no asset are left out, as there is no localised name to
                // show.
                foreach (var item in r.items)
                    if (ItemData.FindAsset(item.name) is { } entry)
                        lines.Add(new TextLine("t.battle.results.item", "item", entry.GetLocalisedName(item.quality)));
                // Unlike turf and industry income, the looted credits are listed even when they
                // are 0.
                lines.Add(new TextLine("t.battle.results.looted", "credits", r.currency));
                creditsChanged = true;
                break;
            case CycleTaskType.Guilders:
                // Negative favour carries a waiting time in minutes: -125 gives 125 and shows 2
                // hours, -45 shows 45 minutes. A positive value is a real gain, and only that sets
                // favourGained; 0 has its own line.
                if (r.favour < 0)
                {
                    int wait = -r.favour;
                    lines.Add(wait >= 60 ? new TextLine("t.battle.results.time.hours", "time", wait / 60) : new TextLine("t.battle.results.time.mins", "time", wait));
                }
                else if (r.favour > 0)
                {
                    lines.Add(new TextLine("t.battle.results.favour", "favour", r.favour));
                    favourGained = r.favour;
                }
                else lines.Add(new TextLine("t.battle.results.nofavour"));
                break;
        }
    }

    void ReportLines(CycleTaskResults r, Gang gang, bool injuryTimers, int disgruntledPenalty)
    {
        // Disgruntled replaces the normal upkeep line with two, the second showing the penalty as
        // a negative number: 10 is displayed as -10.
        if (r.disgruntled)
        {
            lines.Add(new TextLine("t.battle.results.noupkeep", "wages", r.wages));
            lines.Add(new TextLine("t.battle.results.disgruntled", "value", -disgruntledPenalty));
        }
        else lines.Add(new TextLine("t.battle.results.upkeep", "wages", r.wages));
        creditsChanged = true;
        // The all-healthy line belongs to the mode that counts battles to miss and appears only
        // when nobody is listed as recovered.
        if (!injuryTimers && r.recovered.Count == 0) lines.Add(new TextLine("t.battle.results.healthy"));
        foreach (var id in r.dead) lines.Add(new TextLine("t.battle.results.dead", "name", gang.GetCharacter(id)?.GetName() ?? ""));
        foreach (var id in r.recovered)
        {
            // A fighter already reported dead gets no second line, and an id the gang does not
            // know is skipped. Of the rest, an injury count of 0 reads as healed, while 2 is shown
            // as still injured with that count.
            if (r.dead.Contains(id) || gang.GetCharacter(id) is not { } fighter) continue;
            lines.Add(fighter.injury < 1
                ? new TextLine("t.battle.results.healed", "name", fighter.GetName())
                : new TextLine("t.battle.results.injury", new Dictionary<string, object?> { ["name"] = fighter.GetName(), ["count"] = fighter.injury }));
        }
    }

    /// <summary>Minutes below an hour as "{0}m", else whole hours as "{0}h".</summary>
    public static string TimeText(int minutes) => minutes < 60
        ? string.Format(CultureInfo.InvariantCulture, "{0}m", minutes)
        : string.Format(CultureInfo.InvariantCulture, "{0}h", minutes / 60);

    /// <summary>
    /// Lines are localised when this is called, not when they are added; with no lines the result
    /// is an empty string.
    /// </summary>
    public string Text() => string.Join("\n", lines.Select(l => l.Text()));
}
