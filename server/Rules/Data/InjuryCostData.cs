namespace Tarskeld.Server.Rules.Data;

public sealed class InjuryCostData
{
    /// <summary>Seconds of recovery one favour buys off (injury timers).</summary>
    public int SecondsPerFavour { get; init; }
}
