using System.Globalization;
using ZR.Tech;

/// <summary>Backend endpoints by release channel. The "local" channel's loopback port can be moved per world.</summary>
public static class ServerSettings
{
    public const string LocalHost = "127.0.0.1";
    public const int LocalPort = 8888;
    public const string LocalChannel = "local";

    sealed class State
    {
        public int localPort = LocalPort;
        public bool useWebSocket = true;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    static readonly Dictionary<string, string> apiUrls = new(StringComparer.Ordinal)
    {
        ["alpha"] = "https://alpha.tarskeld.invalid/api",
        ["beta"] = "https://beta.tarskeld.invalid/api",
        ["prod"] = "https://play.tarskeld.invalid/api",
    };

    static readonly Dictionary<string, string> webSocketUrls = new(StringComparer.Ordinal)
    {
        ["alpha"] = "wss://alpha.tarskeld.invalid:8011",
        ["beta"] = "wss://beta.tarskeld.invalid:8010",
        ["prod"] = "wss://play.tarskeld.invalid:8010",
    };

    static readonly Dictionary<string, string> contentHosts = new(StringComparer.Ordinal)
    {
        ["alpha"] = "https://alpha.tarskeld.invalid",
        ["beta"] = "https://beta.tarskeld.invalid",
        ["prod"] = "https://content.tarskeld.invalid",
    };

    /// <summary>The loopback port of the "local" channel in the current world (8888 unless moved).</summary>
    public static int localPort
    {
        get => S.Value.localPort;
        set
        {
            if (value is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(value), value, "not a TCP port");
            S.Value.localPort = value;
        }
    }

    static string LocalAddress(string scheme) =>
        string.Create(CultureInfo.InvariantCulture, $"{scheme}://{LocalHost}:{localPort}");

    public static string GetReleaseChannel()
    {
        var channel = CurrentBundleVersion.channel;
        return string.IsNullOrEmpty(channel) ? "alpha" : channel;
    }

    public static string ApiVersion() => "1";

    /// <summary>The HTTP base of the channel. A channel outside the table throws <see cref="KeyNotFoundException"/>.</summary>
    public static string ApiUrl() => Lookup(apiUrls, LocalAddress("http") + "/api");

    public static string WebSocketUrl() => Lookup(webSocketUrls, LocalAddress("ws"));

    /// <summary>The content host of the channel: the address in front of "/tarskeld/AssetBundles/".</summary>
    public static string ContentHostUrl() => Lookup(contentHosts, LocalAddress("http"));

    /// <summary>Whether sign-in goes over the game socket (every channel does) rather than the HTTP client.</summary>
    public static bool UseWebSocket() => S.Value.useWebSocket;

    /// <summary>Sends sign-in through the HTTP client instead, in this world (the channels never do).</summary>
    public static void SetUseWebSocket(bool value) => S.Value.useWebSocket = value;

    static string Lookup(Dictionary<string, string> table, string local)
    {
        var channel = GetReleaseChannel();
        return channel == LocalChannel ? local : table[channel];
    }
}
