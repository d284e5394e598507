/// <summary>The squad screen's decisions: who may join the shown squad and what pressing a fighter does.</summary>
public static class RosterRules
{
    public enum AssignStep { Full, AssignNow, Confirm }

    /// <summary>The fighter passes the squad test and, for a task squad, the health test of its task.</summary>
    public static bool Available(Squad squad, Ganger fighter)
    {
        if (squad.id == 0 ? fighter.squad_id != 0 : fighter.squad_id == squad.id) return false;
        if (squad.task == CycleTaskType.None || CycleTasks.GetCycleTask(squad.task) is not { } task) return true;
        bool hurt = fighter.injuryLeft() > 0 || fighter.critical > 0 || fighter.dead;
        return task.allowInjured ? hurt || (fighter.data?.PermanentInjuryCount() ?? 0) > 0 : !hurt;
    }

    /// <summary>A full squad takes nobody; a fighter in another squad asks first.</summary>
    public static AssignStep Assign(Gang gang, Squad squad, Ganger fighter)
    {
        var task = CycleTasks.GetCycleTask(squad.task);
        if (task != null && gang.GetSquadCharacters(squad.id).Count >= task.MaxCharacters(gang, squad)) return AssignStep.Full;
        return fighter.squad_id == 0 || fighter.squad_id == squad.id ? AssignStep.AssignNow : AssignStep.Confirm;
    }

    /// <summary>The squad's fighters, strongest in the task's characteristic first.</summary>
    public static List<Ganger> Members(Gang gang, Squad? squad)
    {
        if (squad == null) return new List<Ganger>();
        var stat = CycleTasks.GetCycleTask(squad.task)?.stat ?? Characteristic.Attacks;
        return gang.GetSquadCharacters(squad.id).OrderByDescending(f => f.GetRating(stat)).ToList();
    }
}
