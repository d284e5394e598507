
/*
 * Holds the disgruntled hours and blessing name that CycleData carries.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class WageData
{
    public int DisgruntledHours { get; init; }
    public string DisgruntledBlessing { get; init; } = "disgruntled";
}
