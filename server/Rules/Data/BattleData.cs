
namespace Tarskeld.Server.Rules.Data;

public sealed class BattleData
{
    /// <summary>Most reputation a won battle brings, per point of the mission's multiplier.</summary>
    public int MaxReputation { get; init; }

    /// <summary>Reputation a lost or abandoned battle costs, per point of the multiplier.</summary>
    public int LossReputation { get; init; }

    public int CreditsPerReputation { get; init; }
}
