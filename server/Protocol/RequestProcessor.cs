using Microsoft.Extensions.Logging;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Runs requests at most once per (player, sequence): a repeat is answered from the reply kept
/// for it. A sequence above the player's highest is new and needs no look-up; a lower one is looked for in
/// memory, then in the request log. A write's changes and its reply commit in one transaction, and the ack
/// goes out only after that commit, so a request the server lost before committing is still
/// unacknowledged and the client sends it again after reconnecting. Reads run in a read transaction and
/// their replies stay in memory only: running a read again is harmless, and logging it would make every
/// read take the write lock.</summary>
public sealed class RequestProcessor(ServerServices services)
{
    readonly ILogger log = services.LoggerFactory.CreateLogger<RequestProcessor>();

    /// <summary>How far above the highest handled sequence a request may be.</summary>
    const long MaxSequenceJump = 10_000_000;

    /// <summary>How often a write that lost to another one beside it runs again.</summary>
    const int MaxAttempts = 8;

    public async Task HandleAsync(PlayerSession session, Envelope request)
    {
        await session.Gate.WaitAsync();
        while (session.Released)
        {
            // a connection replaced by one that closed since: the player left memory meanwhile
            session.Gate.Release();
            session = services.Hub.Current(session);
            await session.Gate.WaitAsync();
        }
        try
        {
            var reply = session.Find(request.Sequence);
            if (reply == null && request.Sequence <= session.Highest)
                reply = FindLogged(session, request);
            if (reply == null && (long)request.Sequence - Math.Max(0, session.Highest) > MaxSequenceJump)
            {
                // sequences rise by one per request: one far ahead would make every later request look too old
                reply = Reply(request, RouteResult.Error(Status.BadRequest, "sequence out of range"), false);
                if (session.Connection is { } refused)
                    await Replies.SendAsync(refused, reply);
                return;
            }
            if (reply == null)
            {
                reply = await ExecuteOrFailAsync(session, request);
                session.Remember(reply, 0);
                session.Highest = Math.Max(session.Highest, request.Sequence);
            }
            var connection = session.Connection;
            if (connection != null && await SendAsync(connection, reply))
                session.MarkSent(reply.Sequence, connection.Id);
            if (connection != null && session.Claimed is { } claimed && session.AccountId != null
                && claimed.AccountId == session.AccountId && connection.Session == session)
                await services.Handshake.AdoptAsync(connection, session, claimed, reply);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    /// <summary>The logged reply of an older sequence; 410 when it is older than the log keeps.</summary>
    LoggedReply? FindLogged(PlayerSession session, Envelope request)
    {
        LoggedReply? reply;
        if (request.Sequence <= session.TooOldThrough(services.Options.RequestLogSize))
            reply = Reply(request, RouteResult.Error(Status.Gone, "request too old to answer again"), NoReply(request));
        else if (!session.Stored)
            return null;
        else
        {
            using var data = services.Store.BeginRead();
            reply = data.Sessions.FindReply(session.PlayerId, request.Sequence);
        }
        if (reply != null)
            session.Remember(reply, 0);
        return reply;
    }

    bool NoReply(Envelope request) =>
        services.Routes.Match(request.Method, request.Type)?.Route.Has(RouteFlags.NoReply) ?? false;

    /// <summary>Runs the request; a failure of the storage itself still gets an answer.</summary>
    async Task<LoggedReply> ExecuteOrFailAsync(PlayerSession session, Envelope request)
    {
        try
        {
            return await ExecuteAsync(session, request);
        }
        catch (Exception e)
        {
            log.LogError(e, "player {Player} #{Sequence}: request failed", session.PlayerId, request.Sequence);
            return Reply(request, RouteResult.Error(Status.ServerError, "server error"), NoReply(request));
        }
    }

    async Task<LoggedReply> ExecuteAsync(PlayerSession session, Envelope request)
    {
        var match = services.Routes.Match(request.Method ?? "", request.Type);
        if (match == null)
            return Reply(request, RouteResult.Error(Status.NotFound, "no such route"), false);
        var route = match.Route;
        var noReply = route.Has(RouteFlags.NoReply);
        if (route.Has(RouteFlags.SignedIn) && session.AccountId == null)
            return Reply(request, RouteResult.Error(Status.Unauthorised, "sign in first"), noReply);

        var reads = route.IsRead;
        var logged = !reads && !route.Has(RouteFlags.Repeatable);
        // a write of the account's own records waits only for that account's other writers where the store can,
        // and one of a battle session only for that session's (named once the body was read)
        var own = route.Has(RouteFlags.OwnAccount) ? session.AccountId : null;
        string? battle = null;
        Func<IUnitOfWork> begin = () => own is { } account ? services.Store.BeginFor(account)
            : battle != null ? services.Store.BeginForSession(battle) : services.Store.Begin();
        Task<IUnitOfWork> BeginAsync() => own is { } account ? services.Store.BeginForAsync(account)
            : battle != null ? services.Store.BeginForSessionAsync(battle) : services.Store.BeginAsync();
        using var context = new RequestContext(reads ? services.Store.BeginRead : begin, services, match,
            request.Payload, session.AccountId, session)
        {
            Address = session.Connection?.Address ?? "",
            ConnectionId = session.Connection?.Id ?? 0,
        };
        // a write queues for the write lock here, without holding a thread, rather than when it first touches data
        if (!reads && !route.Has(RouteFlags.SlowFirst))
        {
            // parsed before the lock is taken: the lock then covers only the handler's own work
            context.ReadBody();
            if (route.Has(RouteFlags.OneSession) && context.BodyText("sessionID") is { Length: > 0 } named)
                battle = named;
            context.Offer(await BeginAsync());
        }
        var result = await RunAsync(context, route);
        LoggedReply reply;
        for (var attempt = 1; ; attempt++)
        {
            for (var busy = 1; result.Busy && busy <= MaxAttempts; busy++)
            {
                // a read that wrote lost the race for the write lock, or a write lost to one beside it (a deadlock
                // on PostgreSQL): run it again as a write from the start
                context.Reset(begin);
                result = await RouteRunner.RunAsync(context, route, log);
            }
            reply = Reply(request, result, noReply);
            if (result.IsError)
                break;
            var (standing, conflict) = await TryCommitAsync(context, session, reply, logged);
            if (conflict && attempt < MaxAttempts)
            {
                context.Reset(begin);
                result = await RouteRunner.RunAsync(context, route, log);
                continue;
            }
            if (standing == reply)
                context.RunAfterCommit();
            if (standing != null)
            {
                Trace(session, request, standing);
                return standing;
            }
            reply = Reply(request, RouteResult.Error(Status.ServerError, "server error"), noReply);
            break;
        }
        // an error keeps none of the handler's writes; only a write's reply is stored
        context.Reset(begin);
        if (logged)
        {
            for (var attempt = 1; ; attempt++)
            {
                context.Offer(await BeginAsync());
                var (standing, conflict) = await TryCommitAsync(context, session, reply, true);
                if (!conflict || attempt >= MaxAttempts)
                {
                    reply = standing ?? reply;
                    break;
                }
                context.Reset(begin);
            }
        }
        Trace(session, request, reply);
        return reply;
    }

    /// <summary>Runs the handler. One that goes off to wait before it used the unit of work begun for it gives
    /// the write lock back meanwhile.</summary>
    async Task<RouteResult> RunAsync(RequestContext context, RouteEntry route)
    {
        var running = RouteRunner.RunAsync(context, route, log);
        if (!running.IsCompleted)
            context.WithdrawUntouched();
        return await running;
    }

    /// <summary>Logs the reply (for a write) and commits; the session's view of its log follows the commit.
    /// Returns the reply that stands: <paramref name="reply"/> once committed, or on a database other server
    /// processes share the reply one of them logged for the same sequence first (this run's writes are then
    /// dropped, so the request is applied once); null when the commit failed, with <c>Conflict</c> when it lost to
    /// a write beside it and may be run again.</summary>
    async Task<(LoggedReply? Standing, bool Conflict)> TryCommitAsync(RequestContext context, PlayerSession session, LoggedReply reply, bool logged)
    {
        try
        {
            if (!logged)
            {
                if (context.HasData)
                    await context.Data.CommitAsync();
                return (reply, false);
            }
            var size = new LoggedSize(reply.Sequence, System.Text.Encoding.UTF8.GetByteCount(reply.Payload));
            var cut = session.PlanCut(size, services.Options.RequestLogSize, services.Options.Limits.LoggedReplyBytes);
            var data = context.Data;
            if (!session.Stored)
                data.Sessions.CreatePlayer(session.PlayerId, session.AccountId, context.NowMs);
            var highest = Math.Max(session.Highest, reply.Sequence);
            var drop = cut > session.LogFloor ? cut : -1;
            data.Sessions.RecordReply(session.PlayerId, reply, drop, highest);
            try
            {
                await data.CommitAsync();
            }
            catch (Exception e) when (StoreBusy.Answered(e))
            {
                // another node logged a reply for this sequence first: it stands, and this run's writes are rolled back
                context.Reset(services.Store.Begin);
                session.Stored = true;
                log.LogInformation("player {Player} #{Sequence}: already answered by another node", session.PlayerId,
                    reply.Sequence);
                using var read = services.Store.BeginRead();
                return (read.Sessions.FindReply(session.PlayerId, reply.Sequence), false);
            }
            session.Stored = true;
            session.Logged(size, cut);
            if (drop >= 0)
                session.SavedHighest = Math.Max(session.SavedHighest, highest);
            return (reply, false);
        }
        catch (Exception e) when (StoreBusy.Conflict(e))
        {
            return (null, true);
        }
        catch (Exception e)
        {
            log.LogError(e, "commit failed for {Method} {Route}", context.Route.Method, context.Route.Template);
            return (null, false);
        }
    }

    LoggedReply Reply(Envelope request, RouteResult result, bool noReply)
    {
        var sent = result.Within(services.Options.Limits.ReplyBytes);
        if (sent != result)
            log.LogWarning("{Method} {Route}: a reply of {Chars} characters is past the limit", request.Method,
                RouteRunner.PathOnly(request.Type), result.Payload.Length);
        return new(request.Sequence, request.Method ?? "", MessageIds.New(), MessageIds.New(), sent.Code,
            sent.Payload, noReply, services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
    }

    /// <summary>Sends the reply; one that cannot be written (the server is short of memory) is answered with
    /// an error instead, so the client is never left waiting.</summary>
    async Task<bool> SendAsync(GameConnection connection, LoggedReply reply)
    {
        try
        {
            return await Replies.SendAsync(connection, reply);
        }
        catch (Exception e) when (e is OutOfMemoryException or InsufficientExecutionStackException)
        {
            log.LogError(e, "player reply #{Sequence}: could not be written", reply.Sequence);
            var failed = reply with { Code = Status.ServerError, Payload = WireJson.Write(
                new System.Text.Json.Nodes.JsonObject { ["message"] = "the server could not send the reply" }) };
            return await Replies.SendAsync(connection, failed);
        }
    }

    void Trace(PlayerSession session, Envelope request, LoggedReply reply)
    {
        // checked first: the line's values are boxed into an array even when it is not written
        if (log.IsEnabled(LogLevel.Debug))
            log.LogDebug("player {Player} #{Sequence} {Method} {Route} -> {Code}", session.PlayerId, request.Sequence,
                request.Method, RouteRunner.PathOnly(request.Type), reply.Code);
    }
}
