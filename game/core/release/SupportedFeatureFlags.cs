/// <summary>The server features this client supports.</summary>
public static class SupportedFeatureFlags
{
    public const int All = 127;

    /// <summary>Every feature, except the guilder reward on exactly "prod".</summary>
    public static int Get() =>
        CurrentBundleVersion.channel == "prod" ? All & ~(int)FeatureFlags.GUILDER_REWARD : All;
}
