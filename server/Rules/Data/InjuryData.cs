
namespace Tarskeld.Server.Rules.Data;

/// <summary>injuries.json: what a fighter taken out of action suffers.</summary>
public sealed class InjuryData
{
    /// <summary>Sides of the injury die.</summary>
    public int Roll { get; init; }
    public int DamageWeight { get; init; }
    public List<InjuryOutcome> Outcomes { get; init; } = [];
    public List<PermanentInjury> Permanent { get; init; } = [];

    public IEnumerable<string> Problems()
    {
        if (Outcomes.Count == 0 || Outcomes[^1].Below != null)
            yield return "outcomes must end with a row without \"below\"";
        if (Roll < 1)
            yield return "roll must be at least 1";
    }
}
