
/*
 * Describes one row of the injury outcomes; InjuryData requires the last row to have a null Below.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class InjuryOutcome
{
    public int? Below { get; init; }
    public int Result { get; init; }
    public int Battles { get; init; }
    public int Hours { get; init; }
    public bool Permanent { get; init; }
    public bool Critical { get; init; }
}
