
/*
 * Holds the two bonus numbers CycleData carries, both zero when unset.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class BonusData
{
    public int PerFighter { get; init; }
    public int Cycle { get; init; }
}
