/*
 * Keeps the task table and closes a step once its results were seen. A task's position in the
 * table is its priority, so lookup, sorting and display order all rest on the order in Build.
 * DisplayPopup calls CompleteTask when its dialog closes, or directly when there is nothing to
 * show.
 */
using ZR.Network;

/// <summary>The built-in catalogue of the eleven task kinds, in priority order, and the completion of a seen task.</summary>
public static partial class CycleTasks
{
    static List<CycleTask> tasks = Build();

    public static IReadOnlyList<CycleTask> All => tasks;

    /// <summary>
    /// Replaces the whole list with new objects; entries fetched earlier through All or
    /// GetCycleTask are not updated.
    /// </summary>
    public static void Init() => tasks = Build();

    public static CycleTask? GetCycleTask(CycleTaskType type) => tasks.FirstOrDefault(t => t.type == type);

    /// <summary>
    /// The index in the table: Guilders is 0, Mission 2, None 10. A type missing from the table
    /// gives -1 and would sort ahead of the others.
    /// </summary>
    public static int GetTaskPriority(CycleTaskType type) => tasks.FindIndex(t => t.type == type);

    /// <summary>The squads in ascending task priority; ties keep their order.</summary>
    public static List<Squad> SortByPriority(IEnumerable<Squad> squads) => squads.OrderBy(s => GetTaskPriority(s.task)).ToList();

    /// <summary>Tells the backend the held task results were seen; the callback runs after the reply, error or not.</summary>
    public static void CompleteTask(Action? callback)
    {
        var held = CycleApi.TaskResults;
        // With nothing held the id is 0, and the request below is still sent with it.
        int squadId = held?.squad_id ?? 0;
        var gang = GameApi.ActiveGang;
        // The metric needs a real squad that the gang still has and a positive battle income;
        // completing the step does not depend on it.
        if (squadId > 0 && gang?.GetSquad(squadId) is { } squad && held?.results is { battle_currency: > 0 } results)
            Metrics.CustomEvent("currencyGained", new KeyValuePair<string, object?>[]
            {
                new("currencyAmount", results.battle_currency), new("totalCurrency", gang.currency), new("task", squad.task.ToString()),
            });
        CommsCanvas.Show();
        CycleApi.Put(squadId, null, _ =>
        {
            CommsCanvas.Hide();
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Moving a row changes priorities. A limit of 1 is not final: MaxCharacters raises it to the
    /// squad's level, so a level 3 squad may send three to Training, plus one per command skill, up
    /// to six. Medic alone admits injured fighters.
    /// </summary>
    static List<CycleTask> Build() => new()
    {
        Task(CycleTaskType.Guilders, 4, false, Characteristic.Attacks, CycleReward.Favour, CycleReward.Reputation),
        Task(CycleTaskType.Wastes, 4, false, Characteristic.WillPower, CycleReward.Items, CycleReward.Reputation),
        Task(CycleTaskType.Mission, 4, false, Characteristic.Attacks, CycleReward.Reputation, CycleReward.Reputation),
        Task(CycleTaskType.Customise, 1, false, Characteristic.Attacks, CycleReward.Customisation, CycleReward.None),
        Task(CycleTaskType.RunTurf, 4, false, Characteristic.Intelligence, CycleReward.Credits, CycleReward.Credits),
        Task(CycleTaskType.Industry, 4, false, Characteristic.Strength, CycleReward.Credits, CycleReward.None),
        Task(CycleTaskType.Hiring, 4, false, Characteristic.Leadership, CycleReward.People, CycleReward.None),
        Task(CycleTaskType.Training, 1, false, Characteristic.Attacks, CycleReward.Skills, CycleReward.None),
        Task(CycleTaskType.TradingPost, 4, false, Characteristic.Intelligence, CycleReward.Items, CycleReward.None),
        Task(CycleTaskType.Medic, 1, true, Characteristic.Wounds, CycleReward.Health, CycleReward.None),
        Task(CycleTaskType.None, 4, false, Characteristic.Attacks, CycleReward.None, CycleReward.None),
    };

    /// <summary>
    /// assignedMin is not set here, so it stays 0 for every table entry.
    /// </summary>
    static CycleTask Task(CycleTaskType type, int max, bool injured, Characteristic stat, CycleReward r1, CycleReward r2) =>
        new() { type = type, assignedMax = max, allowInjured = injured, stat = stat, reward1 = r1, reward2 = r2 };
}
