namespace Tarskeld.Server.Rules;

/// <summary>The feature bits of "connected" that change the server's rules.</summary>
public static class FeatureFlags
{
    public const int ThreatLevels = 8;
    public const int InjuryTimers = 16;
    public const int GuilderReward = 64;

    /// <summary>What a server runs with unless its "Features" setting says otherwise: every rule the game has.</summary>
    public const int Shipped = ThreatLevels | InjuryTimers | GuilderReward;

    public static bool Has(ServerOptions options, int flag) => (options.Features & flag) != 0;
}
