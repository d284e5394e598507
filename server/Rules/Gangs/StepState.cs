using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

public sealed class StepState
{
    public long SquadId { get; set; }
    public bool Skipped { get; set; }

    /// <summary>The step's answer without the gang: squad_id, skip, battle, multiplier, reinforcements,
    /// mission, results, pvp.</summary>
    public JsonObject? Response { get; set; }

    public PendingBattle? Battle { get; set; }
}
