
namespace Tarskeld.Server.Rules.Gangs;

/// <summary>A running task cycle: the squads still to visit (0 is the end-of-cycle report) and the step at hand.</summary>
public sealed class CycleState
{
    public int Seed { get; set; }
    public List<long> Queue { get; set; } = [];
    public StepState? Current { get; set; }

    /// <summary>Fighters who died during this cycle, for the report.</summary>
    public List<long> Dead { get; set; } = [];

    /// <summary>Squads that fought during this cycle (their threat starts again).</summary>
    public List<long> Fought { get; set; } = [];

    public int Steps { get; set; }
}
