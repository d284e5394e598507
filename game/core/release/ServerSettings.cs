/// <summary>Backend endpoints by release channel.</summary>
public static class ServerSettings
{
    public const string LocalHost = "127.0.0.1";
    public const int LocalPort = 8888;

    static readonly Dictionary<string, string> apiUrls = new(StringComparer.Ordinal)
    {
        ["local"] = $"http://{LocalHost}:{LocalPort}/api",
        ["alpha"] = "https://alpha.tarskeld.invalid/api",
        ["beta"] = "https://beta.tarskeld.invalid/api",
        ["prod"] = "https://play.tarskeld.invalid/api",
    };

    static readonly Dictionary<string, string> webSocketUrls = new(StringComparer.Ordinal)
    {
        ["local"] = $"ws://{LocalHost}:{LocalPort}",
        ["alpha"] = "wss://alpha.tarskeld.invalid:8011",
        ["beta"] = "wss://beta.tarskeld.invalid:8010",
        ["prod"] = "wss://play.tarskeld.invalid:8010",
    };

    static readonly Dictionary<string, string> contentHosts = new(StringComparer.Ordinal)
    {
        ["local"] = $"http://{LocalHost}:{LocalPort}",
        ["alpha"] = "https://alpha.tarskeld.invalid",
        ["beta"] = "https://beta.tarskeld.invalid",
        ["prod"] = "https://content.tarskeld.invalid",
    };

    public static string GetReleaseChannel()
    {
        var channel = CurrentBundleVersion.channel;
        return string.IsNullOrEmpty(channel) ? "alpha" : channel;
    }

    public static string ApiVersion() => "1";

    /// <summary>The HTTP base of the channel. A channel outside the table throws <see cref="KeyNotFoundException"/>.</summary>
    public static string ApiUrl() => apiUrls[GetReleaseChannel()];

    public static string WebSocketUrl() => webSocketUrls[GetReleaseChannel()];

    /// <summary>The content host of the channel: the address in front of "/tarskeld/AssetBundles/".</summary>
    public static string ContentHostUrl() => contentHosts[GetReleaseChannel()];

    public static bool UseWebSocket() => true;
}
