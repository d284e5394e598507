namespace Tarskeld.Server.Protocol;

/// <summary>Close codes the server uses. Codes from 4000 up stop the client's automatic reconnection.</summary>
public static class CloseCodes
{
    /// <summary>The verify could not be read: the client, while starting, connects again at once with a new
    /// connection (up to its limit). Past start-up the client does not reconnect after it.</summary>
    public const int RetryWithNewConnection = 4404;

    /// <summary>This client version is no longer served.</summary>
    public const int Deprecated = 4410;

    /// <summary>Server shutting down; the client reconnects on its own.</summary>
    public const int GoingAway = 1001;

    /// <summary>A newer connection of the same player took over.</summary>
    public const int Replaced = 1000;

    public const int MessageTooBig = 1009;

    /// <summary>A limit was reached (connections of an account or in all); the client may come back later.</summary>
    public const int TryAgainLater = 1013;

    /// <summary>The client broke a rule of the protocol: it did not verify in time, or kept too much unread.</summary>
    public const int PolicyViolation = 1008;

    /// <summary>The account's password changed or was reset elsewhere: this session ended. No automatic
    /// reconnection follows.</summary>
    public const int SignedOut = 4401;
}
