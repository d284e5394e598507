namespace Tarskeld.Server;

/// <summary>Bounds on what one client, account or address can make the server hold or do. Bound from the
/// "Tarskeld:Limits" configuration section.</summary>
public sealed class LimitSettings
{
    /// <summary>Replies kept in memory per player for re-sent requests and redelivery: at most this many…</summary>
    public int MemoryReplies { get; set; } = 256;

    /// <summary>…and at most this many payload bytes (the newest reply is always kept).</summary>
    public int MemoryReplyBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Payload bytes of the replies kept per player in the request log.</summary>
    public int LoggedReplyBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Bytes waiting to go out on one connection; a client that stops reading past this is closed.</summary>
    public int SendQueueBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>A frame the client has not taken within this time drops the connection: it stopped reading.</summary>
    public int SendTimeoutSeconds { get; set; } = 30;

    /// <summary>A send to a player's connection that a newer one replaces is given up once it has waited this
    /// long (its client stopped reading): the old connection is dropped instead of holding the new one up to
    /// the send time.</summary>
    public double ReplacedSendSeconds { get; set; } = 2;

    /// <summary>Bytes of received requests waiting on one connection; past this the server stops reading it
    /// until its requests are done.</summary>
    public int InboxBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Bytes of pushes queued for one player; the oldest go first past this.</summary>
    public int PushQueueBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Requests taken per connection per second on average; faster ones wait.</summary>
    public double RequestsPerSecond { get; set; } = 100;

    /// <summary>Requests a connection may send at once before the rate applies.</summary>
    public int RequestBurst { get; set; } = 200;

    /// <summary>Open connections of one account; a verify beyond them is refused.</summary>
    public int ConnectionsPerAccount { get; set; } = 4;

    /// <summary>Open connections in all; more are refused before the upgrade.</summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>A connection that sends no accepted "verify" within this time is closed.</summary>
    public int VerifySeconds { get; set; } = 20;

    /// <summary>The server pings every connection this often…</summary>
    public int PingIntervalSeconds { get; set; } = 30;

    /// <summary>…and drops one that has not answered within this time.</summary>
    public int PingTimeoutSeconds { get; set; } = 60;

    /// <summary>Failed sign-ins per account from one client address, or per connection, before each further
    /// attempt must wait.</summary>
    public int SignInFailures { get; set; } = 5;

    /// <summary>The same for one account from every address; its wait holds back only addresses the account
    /// has not signed in from, so the owner still signs in while others guess.</summary>
    public int SignInFailuresPerAccount { get; set; } = 50;

    /// <summary>The same for one client address, which many players may share.</summary>
    public int SignInFailuresPerAddress { get; set; } = 50;

    /// <summary>The first wait after too many failed sign-ins; it doubles with each further failure…</summary>
    public double SignInBackoffSeconds { get; set; } = 2;

    /// <summary>…up to this.</summary>
    public double SignInBackoffMaxSeconds { get; set; } = 300;

    /// <summary>Password hashes computed at once; sign-ins beyond them wait, so other requests keep threads.</summary>
    public int HashingSlots { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Players that never signed in are forgotten (with their stored row) this long after they were made.</summary>
    public int GuestHours { get; set; } = 24;

    /// <summary>A player kept in memory without a connection (a running battle speaks to it, pushes wait for it
    /// or its progress could not be saved) leaves after this long (one that never signed in after the
    /// redelivery time); others leave when their last connection closes.</summary>
    public int IdleSessionMinutes { get; set; } = 60;

    /// <summary>Players of one account kept in memory without a connection (each reconnect without the old
    /// player id makes a new one); past this the longest gone leave memory, their stored rows stay.</summary>
    public int IdleSessionsPerAccount { get; set; } = 4;

    /// <summary>Players without a connection kept in memory in all; past this the longest gone leave.</summary>
    public int IdleSessions { get; set; } = 5_000;

    /// <summary>Origins a WebSocket request may carry; a request with any other Origin header is refused.
    /// The game sends none.</summary>
    public string[] AllowedOrigins { get; set; } = [];

    /// <summary>Action records one match stores; a record past them is refused (413)…</summary>
    public int MatchRecords { get; set; } = 5_000;

    /// <summary>…and the bytes of all its stored records.</summary>
    public int MatchLogBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>A reply larger than this is not sent: the request is answered 500 instead.</summary>
    public int ReplyBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>Lines about unreadable frames: at most one per connection in this time.</summary>
    public int BadFrameLogSeconds { get; set; } = 10;
}
