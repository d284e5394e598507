using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Gangs;

public sealed class PendingBattle
{
    public long MatchId { get; set; }
    public int Multiplier { get; set; }
    public bool Done { get; set; }

    /// <summary>Results the injury recorder sent during the battle; used when the battle is abandoned.</summary>
    public JsonObject? Provisional { get; set; }
}
