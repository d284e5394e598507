using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>Territory takeovers. The next territory is the lowest task type not yet held whose
/// <c>unlockParent</c> is held; the hideout has no squad. With every territory held, the lowest-level held
/// territory rises a level instead.</summary>
public static class Takeovers
{
    /// <summary>Takes the next territory and answers its task type, or -1 when nothing could be taken.</summary>
    public static int Take(CycleRun run)
    {
        var gang = run.Gang;
        var cycle = run.Env.Cycle;
        var held = Held(gang);
        for (var task = 0; task < CycleData.TaskCount; task++)
        {
            if (held.Contains(task) || !held.Contains(cycle.UnlockParent[task]))
                continue;
            if (task == CycleData.Hideout)
                gang.State.Hideout = true;
            else
            {
                var squad = GangStore.AddSquad(run.Context.Data, gang, TaskResults.Squad(task, 1));
                squad["threat"] = cycle.Task(task)?.Threat ?? 0;
                gang.State.TimerStarts[Wire.Long(squad, "id")] = run.Env.NowMs;
            }
            gang.Territories += 1;
            return task;
        }
        var lowest = gang.Squads
            .Where(s => Wire.Int(s, "level") < cycle.MaxLevel)
            .OrderBy(s => Wire.Int(s, "level"))
            .ThenBy(s => Wire.Int(s, "task"))
            .FirstOrDefault();
        if (lowest == null)
            return -1;
        lowest["level"] = Wire.Int(lowest, "level") + 1;
        gang.State.Upgrades += 1;
        return Wire.Int(lowest, "task");
    }

    public static HashSet<int> Held(GangModel gang)
    {
        var held = gang.Squads.Select(s => Wire.Int(s, "task")).ToHashSet();
        held.Add(CycleData.Mission);
        if (gang.State.Hideout)
            held.Add(CycleData.Hideout);
        return held;
    }
}
