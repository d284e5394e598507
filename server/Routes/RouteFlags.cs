namespace Tarskeld.Server.Routes;

[Flags]
public enum RouteFlags
{
    None = 0,

    /// <summary>Only for a connection whose player is signed in (401 otherwise).</summary>
    SignedIn = 1,

    /// <summary>The client sends it without waiting for a reply: acknowledged, never answered.</summary>
    NoReply = 2,

    /// <summary>Safe to run again; its reply is kept in memory only, never in the database
    /// (use it for replies that carry secrets such as a session token).</summary>
    Repeatable = 4,

    /// <summary>Writes nothing to the database (every GET counts as such): runs in a read transaction.</summary>
    ReadsOnly = 8,

    /// <summary>The handler does slow work (hashing a password) before it touches the database, so its write
    /// unit of work is begun on first use rather than ahead of the handler.</summary>
    SlowFirst = 16,

    /// <summary>The handler changes only the signed-in account's own records, so on a database whose writers
    /// run side by side its write waits only for that account's other writers.</summary>
    OwnAccount = 32,

    /// <summary>The handler changes only the battle session its body's "sessionID" names (its stored copy, the
    /// pushes it relays, its match's log and record), so on a database whose writers run side by side its write
    /// waits only for that session's other writers.</summary>
    OneSession = 64,
}
