using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Accounts;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>"verify": version check, token and player id, then "ack", "connected" and the replies the
/// player may have lost with its last connection, in that order.</summary>
public sealed class Handshake(ServerServices services)
{
    readonly ILogger log = services.LoggerFactory.CreateLogger<Handshake>();

    public async Task HandleAsync(GameConnection connection, Envelope envelope)
    {
        if (services.Hub.Draining)
        {
            // below 4000, so a client past its start-up reconnects once the server is back
            await connection.CloseAsync(CloseCodes.GoingAway, "server stopping", 1);
            return;
        }
        var verify = VerifyMessage.TryParse(envelope.Payload);
        if (verify == null)
        {
            log.LogWarning("connection {Connection}: unreadable verify", connection.Id);
            await connection.CloseAsync(CloseCodes.RetryWithNewConnection, "unreadable verify");
            return;
        }
        if (IsDeprecated(verify))
        {
            log.LogInformation("connection {Connection}: refused client {Version} build {Build}", connection.Id,
                Printable(verify.Version), verify.Build);
            await connection.CloseAsync(CloseCodes.Deprecated, "client version no longer served");
            return;
        }
        var tokenAccount = TokenAccount(verify.Token);
        if (tokenAccount is { } account && AtAccountLimit(connection, account, verify))
        {
            log.LogInformation("connection {Connection}: account {Account} has too many connections", connection.Id, account);
            await connection.CloseAsync(CloseCodes.TryAgainLater, "too many connections for this account");
            return;
        }
        var session = services.Hub.Resolve(verify, tokenAccount);
        await EnterAsync(session, connection);
        while (session.Released)
        {
            // it left memory after its last connection closed: its stored row is read back
            session.Gate.Release();
            session = services.Hub.Resolve(verify, tokenAccount);
            await EnterAsync(session, connection);
        }
        RefreshOrRelease(session);
        if (session.AccountId != null && session.AccountId != tokenAccount)
        {
            // signed in to another account meanwhile: this verify cannot continue it
            session.Gate.Release();
            session = services.Hub.Fresh(tokenAccount);
            await EnterAsync(session, connection);
        }
        try
        {
            await AttachAsync(connection, envelope, verify, session, tokenAccount);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    /// <summary>Takes the session's gate for a connection about to become its player's. Its holder may be sending
    /// to the player's current connection, whose client stopped reading: that connection is being replaced, so
    /// past <see cref="LimitSettings.ReplacedSendSeconds"/> it is dropped instead of waited for up to the send
    /// time (what it did not take is sent again on the new one).</summary>
    async Task EnterAsync(PlayerSession session, GameConnection connection)
    {
        var poll = TimeSpan.FromMilliseconds(100);
        while (!await session.Gate.WaitAsync(poll))
            if (session.Connection is { } current && current != connection)
                current.DropIfStalled(services.Options.Limits.ReplacedSendSeconds);
    }

    /// <summary>Brings the session up to what other nodes stored for it; releases its gate if that fails.</summary>
    void RefreshOrRelease(PlayerSession session)
    {
        try
        {
            services.Hub.Refresh(session);
        }
        catch
        {
            session.Gate.Release();
            throw;
        }
    }

    async Task AttachAsync(GameConnection connection, Envelope verifyEnvelope, VerifyMessage verify, PlayerSession session,
        long? tokenAccount)
    {
        if (session.AccountId == null && tokenAccount is { } account)
            services.Hub.Bind(session, account);
        if (tokenAccount != null)
            session.TokenHash = SessionTokens.Hash(verify.Token);
        session.Build = verify.Build;
        connection.Verified = true;
        await ConnectAsync(connection, verifyEnvelope, verifyEnvelope.Sequence, session);
        log.LogInformation("connection {Connection}: player {Player} connected{Account}", connection.Id,
            session.PlayerId, session.AccountId is { } id ? $" as account {id}" : "");
    }

    /// <summary>A sign-in on <paramref name="from"/> proved the account of the player its verify claimed:
    /// the connection goes back to that player, and a new "connected" tells the client its id. Requests
    /// the client sends again are then answered from that player's replies instead of running twice.
    /// Call it holding <paramref name="from"/>'s gate.</summary>
    public async Task AdoptAsync(GameConnection connection, PlayerSession from, PlayerSession to, LoggedReply signIn)
    {
        await EnterAsync(to, connection);
        while (to.Released)
        {
            to.Gate.Release();
            to = services.Hub.Current(to);
            await EnterAsync(to, connection);
        }
        try
        {
            from.Claimed = null;
            to.TokenHash = from.TokenHash;
            to.Build = from.Build;
            to.Highest = Math.Max(to.Highest, signIn.Sequence);
            // the lost answer of the first sign-in must not follow this one
            to.Remember(signIn, connection.Id);
            lock (from)
            {
                if (from.Connection == connection)
                    from.Connection = null;
            }
            await ConnectAsync(connection, null, signIn.Sequence, to);
            log.LogInformation("connection {Connection}: signed in again, back to player {Player}", connection.Id, to.PlayerId);
        }
        finally
        {
            to.Gate.Release();
        }
        services.Hub.Forget(from);
    }

    /// <summary>Makes <paramref name="session"/> the connection's player: ack (for a verify), "connected",
    /// the replies it may have lost with its last connection, its pushes. Call it holding the session's gate.</summary>
    async Task ConnectAsync(GameConnection connection, Envelope? verify, int sequence, PlayerSession session)
    {
        var now = services.Options.Clock.GetUtcNow();
        GameConnection? previous;
        DateTimeOffset lostFrom;
        lock (session)
        {
            previous = session.Connection;
            lostFrom = previous != null && previous != connection && previous.IsOpen ? now : session.DroppedAt ?? now;
            session.Connection = connection;
        }
        var earlier = connection.Session;
        if (earlier != null && earlier != session)
        {
            lock (earlier)
            {
                if (earlier.Connection == connection)
                    earlier.Connection = null;
            }
        }
        connection.Session = session;
        if (session.AccountId is { } account)
            services.Nodes.Connected(connection, account, session.PlayerId);

        if (verify != null)
        {
            await connection.SendAsync(new Envelope
            {
                Type = MessageTypes.Ack,
                Method = verify.Method,
                Sequence = sequence,
                MessageId = MessageIds.New(),
            });
        }
        await connection.SendAsync(new Envelope
        {
            Type = MessageTypes.Connected,
            Method = "",
            Sequence = sequence,
            MessageId = MessageIds.New(),
            Payload = WireJson.Write(new JsonObject
            {
                ["sessionID"] = "",
                ["senderID"] = session.PlayerId,
                ["features"] = services.Options.Features,
            }),
        });
        var since = (lostFrom - TimeSpan.FromSeconds(services.Options.RedeliverySeconds)).ToUnixTimeMilliseconds();
        foreach (var reply in session.PendingFor(connection.Id, since))
        {
            if (!await Replies.SendAsync(connection, reply))
                break;
            session.MarkSent(reply.Sequence, connection.Id);
        }
        // a battle puts the records the device did not play in its queue first, in order; they all go out
        // before the connection takes its next request, so no answer overtakes them
        services.Battles.PlayerReturned(session);
        await session.Pushes.FlushAsync();
        if (previous != null && previous != connection)
            _ = previous.CloseAsync(CloseCodes.Replaced, "replaced by a newer connection");
    }

    /// <summary>Whether the account already has as many open connections as it may, not counting this one
    /// and the one it would replace.</summary>
    bool AtAccountLimit(GameConnection connection, long account, VerifyMessage verify) =>
        services.Hub.ConnectionsOf(account, connection, verify.PlayerId) + services.Nodes.Elsewhere(account, verify.PlayerId)
        >= services.Options.Limits.ConnectionsPerAccount;

    bool IsDeprecated(VerifyMessage verify)
    {
        if (verify.Build < services.Options.MinimumBuild)
            return true;
        if (string.IsNullOrWhiteSpace(services.Options.MinimumVersion))
            return false;
        if (!Version.TryParse(services.Options.MinimumVersion, out var minimum))
            return false;
        return !Version.TryParse(verify.Version, out var version) || version < minimum;
    }

    /// <summary>Client text made safe for one log line.</summary>
    static string Printable(string text) =>
        new(text.Take(32).Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '?').ToArray());

    long? TokenAccount(string token)
    {
        if (token.Length == 0)
            return null;
        using var data = services.Store.BeginRead();
        return data.Accounts.FindTokenAccount(SessionTokens.Hash(token),
            services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
    }
}
