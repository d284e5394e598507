/*
 * Holds a single slot limit, zero when unset.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class SlotData
{
    public int Max { get; init; }
}
