/*
 * Holds the limits and the hire and wage numbers for fighters.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class FighterLimits
{
    public int MaxPower { get; init; }
    public int MaxStat { get; init; }
    public int WagePerPower { get; init; }
    public int HireCostFactor { get; init; }
    public int HireCostBase { get; init; }
    public List<string> CommandSkills { get; init; } = [];
    public int MaxSquadSize { get; init; }
    /// <summary>
    /// CharacterDataRules.Skills refuses a request with more new skills than this, testers
    /// excepted.
    /// </summary>
    public int MaxSkillsAddedPerSpend { get; init; }
}
