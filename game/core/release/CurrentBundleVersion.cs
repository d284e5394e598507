using ZR.Tech;

/// <summary>What this build is: version, build number, platform and release channel.</summary>
public static class CurrentBundleVersion
{
    /// <summary>The release channel built into the client: the loopback backend.</summary>
    public const string BuildChannel = "local";

    public static readonly string version = "1.3.3";
    public static readonly string build = "4328";
    public static readonly string platform = "desktop";
    public static readonly bool amazon = false;

    sealed class State
    {
        public string channel = BuildChannel;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The release channel ("local", "alpha", "beta", "prod"; empty counts as "alpha").</summary>
    public static string channel => S.Value.channel;

    /// <summary>Runs the current world on another channel (command line, tests).</summary>
    public static void SetChannel(string value) => S.Value.channel = value ?? "";
}
