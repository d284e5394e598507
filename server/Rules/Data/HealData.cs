namespace Tarskeld.Server.Rules.Data;

public sealed class HealData
{
    /// <summary>Seconds a credit heal takes off a running injury timer.</summary>
    public int ReduceSeconds { get; init; }

    /// <summary>Battles out of action a basic and an advanced credit heal take off.</summary>
    public int BasicBattles { get; init; }

    public int AdvancedBattles { get; init; }
}
