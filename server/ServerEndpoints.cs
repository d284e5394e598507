namespace Tarskeld.Server;

/// <summary>Fixed addresses of the backend; the client's "local" channel mirrors these.</summary>
public static class ServerEndpoints
{
    /// <summary>Loopback port of the "local" release channel.</summary>
    public const int LocalPort = 8888;

    /// <summary>The WebSocket endpoint has no path of its own.</summary>
    public const string WebSocketPath = "/";

    public const string SubProtocol = "game";

    /// <summary>Base of the HTTP routes; the version element follows it ("/api/1/login/authenticate").</summary>
    public const string ApiBase = "/api";

    public const string ApiVersion = "1";

    /// <summary>Content files live under this path, then the channel and the platform folder.</summary>
    public const string ContentBase = "/tarskeld/AssetBundles/";

    /// <summary>Platform folder name of the desktop builds.</summary>
    public const string DesktopPlatformFolder = "Desktop";

    /// <summary>Header that carries the session token on the HTTP routes.</summary>
    public const string TokenHeader = "XAUTHTOKEN";
}
