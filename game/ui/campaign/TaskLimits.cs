/// <summary>The check before a cycle begins: every squad within its task's fighter limits.</summary>
public static class TaskLimits
{
    /// <summary>True when every squad respects its limits; otherwise the first failure's message (a fixed text).</summary>
    public static bool Check(Gang gang, out string message)
    {
        message = "";
        foreach (var squad in gang.squads)
        {
            if (CycleTasks.GetCycleTask(squad.task) is not { } task) continue;
            int count = gang.GetSquadCharacters(squad.id).Count;
            if (count < task.assignedMin)
            {
                message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} needs at least {1} gangers", task.GetName(), task.assignedMin);
                return false;
            }
            if (count > task.MaxCharacters(gang, squad))
            {
                message = "too many gangers on task: " + task.GetName();
                return false;
            }
        }
        return true;
    }
}
