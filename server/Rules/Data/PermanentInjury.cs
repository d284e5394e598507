
/*
 * Ties an injury number to a stat and an amount.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class PermanentInjury
{
    public int Injury { get; init; }
    public int Stat { get; init; }
    public int Amount { get; init; }
}
