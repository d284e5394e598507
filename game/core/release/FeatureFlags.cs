/// <summary>Server features a client may support.</summary>
[Flags]
public enum FeatureFlags
{
    HIDEOUT_CHANGE = 1,
    CREDIT_REWARD = 2,
    CREDIT_TIMERS = 4,
    THREAT_LEVELS = 8,
    INJURY_TIMERS = 16,
    BLESSING_UPDATE = 32,
    GUILDER_REWARD = 64,
}
