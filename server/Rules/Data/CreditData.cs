namespace Tarskeld.Server.Rules.Data;

public sealed class CreditData
{
    /// <summary>Largest amount one tester grant may add.</summary>
    public int MaxGrant { get; init; }

    /// <summary>Share of an item's cost paid back when it is sold.</summary>
    public double SellFactor { get; init; }
}
