/*
 * Bundles rules data, options and one fixed moment for rule code. Now is set once, so the times a
 * rule reads from one instance agree with each other. Economy and Cycle throw a 500 RouteException
 * when their part was not loaded, while Constants falls back to the options.
 */
using Tarskeld.Server.Rules.Data;

namespace Tarskeld.Server.Rules;

/// <summary>What a rule needs besides its records: the rules data, the feature switches and the time.</summary>
public sealed class RuleEnv(RulesData rules, ServerOptions options, DateTimeOffset now)
{
    public RulesData Rules { get; } = rules;
    public ServerOptions Options { get; } = options;
    public DateTimeOffset Now { get; } = now;

    public long NowMs => Now.ToUnixTimeMilliseconds();
    public long NowSeconds => Now.ToUnixTimeSeconds();

    public EconomyData Economy => Rules.Economy;
    public CycleData Cycle => Rules.Cycle;
    public GameConstantsSettings Constants => Rules.Constants(Options.Constants);

    public bool InjuryTimers => FeatureFlags.Has(Options, FeatureFlags.InjuryTimers);
    public bool ThreatLevels => FeatureFlags.Has(Options, FeatureFlags.ThreatLevels);
    public bool GuilderReward => FeatureFlags.Has(Options, FeatureFlags.GuilderReward);
}
