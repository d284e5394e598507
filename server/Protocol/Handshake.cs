using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Accounts;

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
        var session = services.Hub.Resolve(verify, tokenAccount);
        await session.Gate.WaitAsync();
        if (session.AccountId != null && session.AccountId != tokenAccount)
        {
            // signed in to another account meanwhile: this verify cannot continue it
            session.Gate.Release();
            session = services.Hub.Fresh(tokenAccount);
            await session.Gate.WaitAsync();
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

    async Task AttachAsync(GameConnection connection, Envelope verifyEnvelope, VerifyMessage verify, PlayerSession session,
        long? tokenAccount)
    {
        if (session.AccountId == null && tokenAccount is { } account)
            services.Hub.Bind(session, account);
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
        session.Build = verify.Build;

        await connection.SendAsync(new Envelope
        {
            Type = MessageTypes.Ack,
            Method = verifyEnvelope.Method,
            Sequence = verifyEnvelope.Sequence,
            MessageId = MessageIds.New(),
        });
        await connection.SendAsync(new Envelope
        {
            Type = MessageTypes.Connected,
            Method = "",
            Sequence = verifyEnvelope.Sequence,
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
        await session.Pushes.PumpAsync();
        services.Battles.PlayerReturned(session);
        log.LogInformation("connection {Connection}: player {Player} connected{Account}", connection.Id,
            session.PlayerId, session.AccountId is { } id ? $" as account {id}" : "");
        if (previous != null && previous != connection)
            _ = previous.CloseAsync(CloseCodes.Replaced, "replaced by a newer connection");
    }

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
        using var data = services.Store.Begin();
        return data.Accounts.FindTokenAccount(SessionTokens.Hash(token),
            services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
    }
}
